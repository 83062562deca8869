/*
 * Checks how PointSystemManager adds fruit points, combo bonuses and stars, keeps its tally, and
 * shows and recycles score texts. The constructor builds a FruitScene with two kinds of fruit and
 * lets it settle before a test takes fruit from the pool through Kind. xUnit makes a new instance
 * of the class for each test case, so changes to the score, the multiplier or a fruit's value do
 * not reach the next case. Texts reads the score texts now on show, which is how the tests follow
 * them from display back to the pool.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Modes;

namespace Tavlo.Game.Tests;

public sealed class PointSystemTests : IDisposable
{
    private readonly FruitScene scene;
    private readonly PointSystemManager points;

    public PointSystemTests()
    {
        var record = FruitScene.Record("Grape", 2, 2, total: 2);
        record.fruits = new[] { FruitScene.Ref("Grape"), FruitScene.Ref("Strawberry") };
        // The limits match the fruit list by index: two copies of Grape and one of Strawberry.
        record.limitOfNumberOfEachFruit = new[] { new Vector2(2, 2), new Vector2(1, 1) };
        scene = new FruitScene(record, points: new PointSystemSO { comboMultiplier = 2f, pointPerformanceThresholds = new[] { 25, 85, 135 } });
        // The scene has to start before Kind is used, since Kind searches the pool that the start
        // fills.
        scene.StartAndSettle();
        points = scene.Points;
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Pool objects are named by their key, a colon and more text. The first match is returned, so
    /// repeated calls for Grape give the same copy while the pool is unchanged, and a missing key
    /// throws.
    /// </summary>
    private Fruit Kind(string key) => scene.Fruit.FruitGamePool.First(f => f!.name.StartsWith(key + ":"))!;

    /// <summary>
    /// Strawberry is scored first although Grape leads the fruit list, so the tally must follow
    /// scoring order. The source value 7 has no name in the enum usage here, yet its grape still
    /// counts, giving three grapes.
    /// </summary>
    [Fact]
    public void Scoring_adds_the_points_and_tallies_kinds_in_the_order_first_scored()
    {
        var grape = Kind("Grape");
        var strawberry = Kind("Strawberry");
        points.ScoreFruit(strawberry, PointSystemManager.ScoreSource.Froomba);
        points.ScoreFruit(grape, PointSystemManager.ScoreSource.Snake);
        points.ScoreFruit(grape, PointSystemManager.ScoreSource.Froomba);
        points.ScoreFruit(grape, (PointSystemManager.ScoreSource)7);

        Assert.Equal(strawberry.PointValue + 3 * grape.PointValue, points.CurrentGameScore);
        var tally = points.GetScoredFruitList();
        Assert.Equal(new[] { strawberry.IconSprite, grape.IconSprite }, tally.Select(t => t.icon));
        Assert.Equal(new[] { 1, 3 }, tally.Select(t => t.count));
    }

    /// <summary>
    /// A null fruit must not throw: it logs the warning, which the capture collects, and leaves the
    /// score at 0.
    /// </summary>
    [Fact]
    public void A_missing_fruit_is_reported_and_scores_nothing()
    {
        using var capture = Log.Capture();
        points.ScoreFruit(null, PointSystemManager.ScoreSource.Snake);
        Assert.Equal(0, points.CurrentGameScore);
        Assert.True(capture.Contains(PointSystemManager.NULL_FRUIT_WARNING));
    }

    /// <summary>
    /// Half adds delivered × (multiplier − 1) / 2, cut toward zero: 35 at 2 gives 17.5, so 17; 35
    /// at 2.5 gives 26.25, so 26; and −5 at 2 gives −2. Full at 2.5 adds 35, the same as at 2, so
    /// the fraction has no effect there. An unknown bonus type adds nothing.
    /// </summary>
    [Theory]
    [InlineData(2f, PointSystemManager.BonusType.Full, 35, 35)]
    [InlineData(2f, PointSystemManager.BonusType.Half, 35, 17)]
    [InlineData(2.5f, PointSystemManager.BonusType.Full, 35, 35)]
    [InlineData(2.5f, PointSystemManager.BonusType.Half, 35, 26)]
    [InlineData(3f, PointSystemManager.BonusType.Full, 20, 40)]
    [InlineData(1f, PointSystemManager.BonusType.Full, 20, 0)]
    [InlineData(2f, PointSystemManager.BonusType.Half, -5, -2)]
    [InlineData(2f, (PointSystemManager.BonusType)9, 35, 0)]
    public void Combo_bonuses_follow_the_multiplier(float multiplier, PointSystemManager.BonusType bonus, int delivered, int added)
    {
        points.CurrentPointSystemData!.comboMultiplier = multiplier;
        points.AwardBonus(bonus, delivered);
        Assert.Equal(added, points.CurrentGameScore);
    }

    /// <summary>
    /// The thresholds are 25, 85 and 135. Reaching one exactly counts, scores far above the last
    /// stay at three stars, and negative scores earn none.
    /// </summary>
    [Theory]
    [InlineData(24, 0)]
    [InlineData(25, 1)]
    [InlineData(84, 1)]
    [InlineData(85, 2)]
    [InlineData(135, 3)]
    [InlineData(1000, 3)]
    [InlineData(-10, 0)]
    public void A_score_equal_to_a_threshold_earns_its_star(int score, int stars)
        => Assert.Equal(stars, points.GetStarCount(score));

    [Fact]
    public void Resetting_clears_the_score_and_only_a_new_attempt_clears_the_tally()
    {
        points.ScoreFruit(Kind("Grape"), PointSystemManager.ScoreSource.Snake);
        points.ResetScore();
        Assert.Equal(0, points.CurrentGameScore);
        Assert.Single(points.GetScoredFruitList());
        // The score is made non-zero again so that the 0 after StartManaged is its own doing and
        // not left over from ResetScore.
        points.CurrentGameScore = 12;
        points.StartManaged();
        Assert.Equal(0, points.CurrentGameScore);
        Assert.Empty(points.GetScoredFruitList());
        Assert.Same(scene.Level.pointSystem, points.CurrentPointSystemData);
        Assert.Equal(new[] { 25, 85, 135 }, points.PointPerformanceThresholds);
    }

    /// <summary>
    /// A snake score leaves its text unparented at the fruit's position, while a bonus or a Froomba
    /// score hangs its text on the basket so that it moves along.
    /// </summary>
    [Fact]
    public void Score_texts_stay_where_the_snake_scored_or_follow_the_basket_and_go_back_to_the_pool()
    {
        var grape = Kind("Grape");
        grape.transform.position = new Vector3(2f, 0f, 3f);
        points.ScoreFruit(grape, PointSystemManager.ScoreSource.Snake);
        points.AwardBonus(PointSystemManager.BonusType.Full, 10);
        var texts = Texts();
        Assert.Equal(2, texts.Length);
        var onTable = texts.Single(t => t.text!.text == "5");
        Assert.Null(onTable.transform.parent);
        Assert.Equal(new Vector3(2f, 0f, 3f), onTable.transform.position);
        Assert.Equal(Color.White, onTable.text!.color);
        var bonus = texts.Single(t => t.text!.text == PointSystemManager.FULL_BONUS_TEXT);
        var basket = ((BasketMode)GameGod.mGameMode!.CurrentGameMode!).FirstBasketTransform;
        Assert.Same(basket, bonus.transform.parent);
        Assert.Equal(points.fullBonusColor, bonus.text!.color);

        scene.Host.StepSeconds(0.3f);
        Assert.True(onTable.moveTransform!.localPosition.Z > 0.2f, "the text rises up the table");
        // After 1.6 s in all, both texts have left the scene and wait in the pool.
        scene.Host.StepSeconds(1.3f);
        Assert.Empty(Texts());
        Assert.Equal(2, points.ScoreTextPool!.Count);

        // The next score takes a text from the pool, so the count drops from 2 to 1.
        points.ScoreFruit(grape, PointSystemManager.ScoreSource.Froomba);
        Assert.Equal(1, points.ScoreTextPool.Count);
        Assert.Same(basket, Assert.Single(Texts()).transform.parent);
    }

    [Fact]
    public void Large_point_values_are_shown_with_thousands_separators()
    {
        var grape = Kind("Grape");
        grape.UpdatePointValue(12345);
        points.ScoreFruit(grape, PointSystemManager.ScoreSource.Snake);
        Assert.Equal("12,345", Assert.Single(Texts()).text!.text);
    }

    /// <summary>
    /// Texts that have gone back to the pool are not found. The order of the result is not relied
    /// on; callers pick a text by its content or expect just one.
    /// </summary>
    private ScoreText[] Texts() => EngineObject.FindObjectsOfType<ScoreText>();
}
