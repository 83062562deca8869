using Tavlo.Backend.Contracts;
using Tavlo.Engine;
using Tavlo.Game.Services;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Header;
using Tavlo.Game.UI.InRun;
using static Tavlo.Game.Tests.UI.FrontEndScene;

namespace Tavlo.Game.Tests.UI;

/// <summary>The currency header in the production scene: where it shows, its numbers following the profile, and the juice meter.</summary>
public sealed class CurrencyHeaderTests
{
    private const float ROLL = TickerText.ROLL_SECONDS + 0.1f;

    [Fact]
    public void The_header_comes_with_the_level_list_and_its_numbers_roll_to_the_profiles()
    {
        using var scene = new FrontEndScene(seeds: 1000, cherries: 3, hearts: 7);
        Assert.False(CurrencyHeaderMenu.IsShown);
        UIManager.SetState(UIManager.State.LevelSelect);
        scene.Settle();
        Assert.True(CurrencyHeaderMenu.IsShown);
        Assert.Equal("1,000", Header.seedsTracker!.currencyText!.Text!.text);
        Assert.Equal("3", Header.cherriesTracker!.currencyText!.Text!.text);
        Assert.Equal("7/10", Header.juiceMeter!.currencyText!.Text!.text);
        Assert.Equal(0.7f, Header.juiceMeter.fillImage!.fillAmount, 3);

        User.TotalSeedCount = 1500;
        User.TotalHeartCount = 8;
        scene.Host.StepSeconds(0.5f);
        Assert.InRange(Header.seedsTracker.currencyText.ShownAmount, 1001, 1499);
        scene.Host.StepSeconds(ROLL);
        Assert.Equal("1,500", Header.seedsTracker.currencyText.Text!.text);
        Assert.Equal("8/10", Header.juiceMeter.currencyText.Text!.text);
        Assert.Equal(0.8f, Header.juiceMeter.fillImage.fillAmount, 3);

        // A change made while the header is away rolls in when it comes back.
        UIManager.SetState(UIManager.State.Title);
        scene.Settle();
        Assert.False(CurrencyHeaderMenu.IsShown);
        User.TotalSeedCount = 400;
        scene.Host.StepSeconds(ROLL);
        Assert.Equal("1,500", Header.seedsTracker.currencyText.Text!.text);
        UIManager.SetState(UIManager.State.LevelSelect);
        scene.Host.StepSeconds(ROLL + TitleLeaving);
        Assert.Equal("400", Header.seedsTracker.currencyText.Text!.text);
    }

    private const float TitleLeaving = 0.5f;

    [Theory]
    // seconds until the next heart as the account has them (none: no recharge entry), and what the meter shows
    [InlineData(3725, "1:02:05")]
    [InlineData(125, "2:05")]
    [InlineData(59, "0:59")]
    [InlineData(90000, "25:00:00")] // a day and more still reads as hours
    [InlineData(null, "Unavailable")]
    public void The_empty_meter_shows_the_time_to_the_next_heart_in_place_of_the_number(int? seconds, string shown)
    {
        using var scene = new FrontEndScene(hearts: 0);
        var service = PlayFabUserService.I();
        if (seconds is int s)
        {
            service.currencyRecharge[CurrencyCodes.Hearts] = new VirtualCurrencyRecharge(s, 10, DateTimeOffset.UtcNow);
            service.timeOfLastInventoryRefresh = (float)Time.realtimeSinceStartup;
        }
        UIManager.SetState(UIManager.State.LevelSelect);
        scene.Settle();
        var meter = Header.juiceMeter!;
        Assert.Equal(shown, meter.timeRemainingText!.text);
        Assert.True(meter.timeRemainingText.gameObject.activeInHierarchy);
        Assert.False(meter.currencyText!.gameObject.activeInHierarchy);
        Assert.Equal(0f, meter.fillImage!.fillAmount);

        // A heart back: the number again, the time gone.
        User.TotalHeartCount = 1;
        scene.Host.StepSeconds(ROLL);
        Assert.False(meter.timeRemainingText.gameObject.activeInHierarchy);
        Assert.True(meter.currencyText.gameObject.activeInHierarchy);
        Assert.Equal("1/10", meter.currencyText.Text!.text);
    }
}
