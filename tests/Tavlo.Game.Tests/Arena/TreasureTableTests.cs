using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Core;
using Kind = Tavlo.Game.Arena.TreasureVessel.TreasureItemType;

namespace Tavlo.Game.Tests.Arena;

/// <summary>What a treasure table gives: the row a roll picks, the quantity drawn, and the picture shown for it.</summary>
public sealed class TreasureTableTests
{
    private static TreasureSO Table(params (Kind Kind, float From, float To)[] rows) => new()
    {
        ItemTypes = rows.Select(r => r.Kind).ToArray(),
        ItemQuantities = rows.Select(_ => new Vector2(1f, 1f)).ToArray(),
        dropRates = rows.Select(r => new Vector2(r.From, r.To)).ToArray(),
    };

    [Fact]
    public void Every_roll_picks_the_first_row_holding_it_so_each_row_wins_as_often_as_its_range_is_wide()
    {
        var table = Table((Kind.SEEDS, 0, 50), (Kind.GOLDEN_CHERRIES, 50, 90), (Kind.GHOST, 90, 100));
        var wins = new int[3];
        for (int roll = 0; roll < TreasureVessel.ROLL_RANGE; roll++) wins[TreasureVessel.ChooseRow(table, roll)]++;
        Assert.Equal(new[] { 50, 40, 10 }, wins);

        // Overlapping rows: the earlier one keeps the shared rolls.
        var overlapping = Table((Kind.SEEDS, 0, 60), (Kind.GHOST, 40, 100));
        Assert.Equal(0, TreasureVessel.ChooseRow(overlapping, 45));
        Assert.Equal(1, TreasureVessel.ChooseRow(overlapping, 60));
    }

    [Theory]
    // A table with a hole in it (rolls 40 to 59) and one ending short of 99: those rolls have no row.
    [InlineData(39, 0)]
    [InlineData(40, -1)]
    [InlineData(59, -1)]
    [InlineData(60, 1)]
    [InlineData(89, 1)]
    [InlineData(90, -1)]
    [InlineData(99, -1)]
    public void A_roll_that_no_row_holds_picks_no_row(int roll, int row)
    {
        var table = Table((Kind.SEEDS, 0, 40), (Kind.GHOST, 60, 90));
        Assert.Equal(row, TreasureVessel.ChooseRow(table, roll));
        Assert.Equal(-1, TreasureVessel.ChooseRow(new TreasureSO(), roll));
    }

    [Fact]
    public void A_quantity_is_a_real_between_the_ends_rounded_halves_to_even()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 11 });
        const int DRAWS = 2000;
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < DRAWS; i++)
        {
            int q = TreasureVessel.DrawQuantity(new Vector2(1f, 2f));
            counts[q] = counts.GetValueOrDefault(q) + 1;
        }
        Assert.Equal(new[] { 1, 2 }, counts.Keys.Order());
        Assert.InRange(counts[1], DRAWS * 0.44, DRAWS * 0.56);
        Assert.Equal(2, TreasureVessel.DrawQuantity(new Vector2(2.5f, 2.5f)));
        Assert.Equal(4, TreasureVessel.DrawQuantity(new Vector2(3.5f, 3.5f)));
    }

    [Theory]
    // kind, main picture, secondary picture, the special character mode, the picture shown
    [InlineData(Kind.GHOST, "icon/boost/ghost_character", "icon/boost/ghost", false, "icon/boost/ghost")]
    [InlineData(Kind.GHOST, "icon/boost/ghost_character", "icon/boost/ghost", true, "icon/boost/ghost_character")]
    [InlineData(Kind.SEEDS, "icon/seed", "", false, "icon/seed")]
    [InlineData(Kind.GOLDEN_CHERRIES, "icon/cherry", "icon/other", false, "icon/cherry")]
    // A row missing the picture it needs shows its other one, or else the reward's own icon: never nothing.
    [InlineData(Kind.FREEZER, "icon/boost/freezer", "", false, "icon/boost/freezer")]
    [InlineData(Kind.DOUBLE_SEEDS, "", "", false, PictureNames.Boosts.DOUBLE_SEED)]
    [InlineData(Kind.GOLDEN_CHERRIES, "", "", true, PictureNames.Icons.CHERRY)]
    public void A_boost_shows_its_secondary_picture_unless_the_special_character_mode_is_on(Kind kind, string main, string secondary, bool special, string shown)
    {
        var table = new TreasureSO { ItemTypes = new[] { kind }, ItemImages = new[] { main }, SecondaryImages = new[] { secondary } };
        Assert.Equal(shown, TreasureVessel.RewardPictureName(table, 0, special));
    }
}
