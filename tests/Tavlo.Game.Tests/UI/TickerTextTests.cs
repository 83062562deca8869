/*
 * Checks the rolling number label by stepping a simulated host frame by frame and reading both the
 * written text and the amount shown. The constructor builds a label with a prefix and suffix for
 * each test, and Dispose ends the host it ran on. A test sets a starting number at once, asks for
 * another, then advances about sixty frames for each second of roll.
 */
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.Tests.UI;

/// <summary>The rolling number label: how it rolls to a new number and restarts from what it shows.</summary>
public sealed class TickerTextTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly TickerText ticker;

    public TickerTextTests()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var label = UIFactory.CreateText("Seeds", canvas, "");
        ticker = label.gameObject.AddComponent<TickerText>();
        ticker.prefix = "Seeds: ";
        ticker.suffix = "!";
        ticker.animateScaleAmount = 0.2f;
        ticker.animateColor = true;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private string Shown => ticker.Text!.text;

    [Fact]
    public void A_rise_rolls_through_numbers_between_for_about_a_second_and_lands_with_separators_in_its_frame()
    {
        ticker.SetAmountImmediately(1000);
        Assert.Equal("Seeds: 1,000!", Shown);
        ticker.SetAmount(1500);
        var seen = new List<int>();
        for (int i = 0; i < 58; i++)
        {
            host.Step();
            seen.Add(ticker.ShownAmount);
        }
        // Still on the way just before the second is up, never beyond either end, never going back.
        Assert.InRange(seen[^1], 1001, 1499);
        // More than 20 different values in 58 samples rule out a jump, and matching the sorted
        // copy rules out a step back.
        Assert.True(seen.Distinct().Count() > 20);
        Assert.Equal(seen.OrderBy(n => n), seen);
        host.StepSeconds(0.1f);
        Assert.Equal("Seeds: 1,500!", Shown);
        Assert.Equal(1500, ticker.ShownAmount);
    }

    [Fact]
    public void A_new_number_during_a_roll_starts_again_from_the_number_shown()
    {
        ticker.SetAmountImmediately(0);
        ticker.SetAmount(1000);
        host.StepSeconds(0.5f);
        int midway = ticker.ShownAmount;
        Assert.InRange(midway, 300, 700);
        ticker.SetAmount(200);
        // The fall starts where the rise stood, not from 0 or from 1000.
        host.Step();
        // Midway lies between 300 and 700, so a restart from 0 or 1000 would miss this band; one
        // frame of the fall towards 200 moves just a few units.
        Assert.InRange(ticker.ShownAmount, midway - 20, midway);
        host.StepSeconds(TickerText.ROLL_SECONDS + 0.1f);
        Assert.Equal("Seeds: 200!", Shown);
    }

    [Fact]
    public void The_first_number_asked_for_is_written_even_when_it_is_zero()
    {
        // The label starts as ? so that a skipped write for zero would be visible.
        var label = UIFactory.CreateText("Uses", UIFactory.CreateCanvas("Other"), "?");
        var uses = label.gameObject.AddComponent<TickerText>();
        uses.prefix = "x";
        host.Step();
        uses.SetAmount(0);
        host.StepSeconds(TickerText.ROLL_SECONDS + 0.1f);
        Assert.Equal("x0", label.text);
    }
}
