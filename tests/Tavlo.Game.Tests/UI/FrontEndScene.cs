using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Header;
using Tavlo.Game.UI.Shop;

namespace Tavlo.Game.Tests.UI;

/// <summary>The production scene on a headless 540 × 960 host, started up to the title, with the profile the test sets.</summary>
internal sealed class FrontEndScene : IDisposable
{
    /// <summary>Long enough for any of the front end's windows to finish sliding, popping or fading.</summary>
    public const float SETTLE_SECONDS = 0.8f;

    public readonly HeadlessHost Host = new(new HostOptions { Seed = 7, ScreenWidth = 540, ScreenHeight = 960 });
    public readonly GameScene Scene;

    public FrontEndScene(int seeds = 0, int cherries = 0, int hearts = TavloUser.MAX_HEARTS)
    {
        var templates = GameTemplates.CreateCatalog();
        Scene = TestGame.Build(GameScene.LoadContent(TestContent.RealRoot, templates), templates, new GameSceneOptions { SeedRandomFromClock = false });
        TestGame.UntilLoaded(Host);
        Assert.Equal(UIManager.State.Title, UIManager.CurrentState);
        User.TotalSeedCount = seeds;
        User.TotalGoldenCherryCount = cherries;
        User.TotalHeartCount = hearts;
    }

    public static TavloUser User => GameGod.currentUser!;
    public static ShopMenu Shop => ShopMenu.Instance!;
    public static ShopConfirmationMenu Confirmation => Shop.confirmationMenu!;
    public static CurrencyHeaderMenu Header => CurrencyHeaderMenu.Instance!;
    public static RefillJuiceMenu Refill => RefillJuiceMenu.Instance!;

    public void Settle() => Host.StepSeconds(SETTLE_SECONDS);

    /// <summary>Clicks a button where it is drawn, and lets what it opens come in.</summary>
    public void Click(Button button)
    {
        Assert.True(button.gameObject.activeInHierarchy, button.name + " is not shown");
        Host.Tap(button.rectTransform!.ScreenRect.center);
        Host.Step(2);
        Settle();
    }

    public void Press(Key key)
    {
        Host.PressKey(key);
        Host.Step(2);
        Settle();
    }

    /// <summary>The tiles of a shop page, once it has made them.</summary>
    public static T[] Tiles<T>(ShopPage page) where T : Component => page.Contents!.GetComponentsInChildren<T>();

    /// <summary>Opens the shop from the title screen's button.</summary>
    public void OpenShopFromTitle()
    {
        var title = (Tavlo.Game.UI.Menus.TitleMenu)Scene.UI.titleMenu!;
        Click(title.shopButton!);
        Assert.True(Shop.IsDisplayed);
    }

    public void ScrollTo(Button button)
    {
        var scroll = button.GetComponentInParent<ScrollRect>();
        if (scroll != null) scroll.ScrollToShow(button.rectTransform!);
        Host.Step(2);
    }

    public static Vector2 Centre(Button button) => button.rectTransform!.ScreenRect.center;

    public void Dispose() => Host.Dispose();
}
