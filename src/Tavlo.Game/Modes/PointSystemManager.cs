using System.Globalization;
using Tavlo.Engine;
using Tavlo.Game.Content.Scoring;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Fruits.Links;
using Tavlo.Game.Util;

namespace Tavlo.Game.Modes;

/// <summary>
/// The score of the attempt, the tally of scored fruit by kind, and the floating score texts. Fruit are scored when
/// the Froomba blends them, when the endless snake swallows them and when a boss is hit; a delivery that fills the
/// skewer earns a combo bonus. The level's three thresholds turn a score into stars.
/// </summary>
public class PointSystemManager : Behaviour, IManager
{
    /// <summary>Where a fruit was scored.</summary>
    public enum ScoreSource
    {
        /// <summary>Blended in the Froomba: the text follows the first basket.</summary>
        Froomba = 0,
        /// <summary>Scored on the skewer, or a boss: the text stays where the fruit was.</summary>
        Snake = 1,
    }

    public enum BonusType
    {
        Half = 0,
        Full = 1,
    }

    /// <summary>One kind in the tally: its icon and how many were scored.</summary>
    public struct ScoredFruitInfo
    {
        public Picture? icon;
        public int count;

        public ScoredFruitInfo(Picture? icon)
        {
            this.icon = icon;
            count = 1;
        }
    }

    public const string NULL_FRUIT_WARNING = "[PointSystemManager] Fruit was null!";
    public const string FULL_BONUS_TEXT = "2x BONUS";
    public const string HALF_BONUS_TEXT = "1.5x BONUS";
    /// <summary>A half combo pays this share of a full combo's extra.</summary>
    public const float HALF_COMBO_SHARE = 0.5f;
    /// <summary>Fruit kinds the tally has room for before its list grows: more than a level has.</summary>
    private const int TALLY_CAPACITY = 16;

    public ScoreText? scoreTextPrefab;
    public Color halfBonusColor = new(1f, 0.78f, 0.2f);
    public Color fullBonusColor = new(1f, 0.38f, 0.62f);

    private PointSystemSO? currentPointSystemData;
    private int currentGameScore;
    // Few kinds per level: a list searched by icon keeps first-scored order and allocates nothing.
    private readonly List<ScoredFruitInfo> scoredFruit = new(TALLY_CAPACITY);
    private GameObjectPool<ScoreText>? scoreTextPool;
    private readonly Dictionary<int, string> pointTexts = new();

    public int CurrentGameScore { get => currentGameScore; set => currentGameScore = value; }
    public PointSystemSO? CurrentPointSystemData { get => currentPointSystemData; set => currentPointSystemData = value; }
    /// <summary>The current level's star thresholds (empty before an attempt).</summary>
    public int[] PointPerformanceThresholds => currentPointSystemData?.pointPerformanceThresholds ?? Array.Empty<int>();
    public GameObjectPool<ScoreText>? ScoreTextPool => scoreTextPool;

    public virtual void AwakeManaged()
    {
        GameGod.mPointSystem = this;
        if (scoreTextPool != null) return;
        if (scoreTextPrefab == null) scoreTextPrefab = ScoreTextTemplate.Create();
        scoreTextPool = new GameObjectPool<ScoreText>(scoreTextPrefab, transform);
    }

    public virtual void StartManaged()
    {
        currentGameScore = 0;
        currentPointSystemData = GameGod.currentLevelSO?.pointSystem;
        scoredFruit.Clear();
        PreparePointTexts(GameGod.currentLevelSO?.fruit);
    }

    /// <summary>The texts of the level's fruit values, made with the attempt rather than at their first score.</summary>
    private void PreparePointTexts(FruitSO? fruit)
    {
        if (fruit == null) return;
        PreparePointTexts(fruit.fruits);
        PreparePointTexts(fruit.goldenFruits);
    }

    private void PreparePointTexts(TemplateRef[] templates)
    {
        for (int i = 0; i < templates.Length; i++)
        {
            var template = templates[i]?.template;
            var kind = template != null ? template.GetComponent<Fruit>() : null;
            if (kind != null) PointText(kind.PointValue);
        }
    }

    public virtual void UpdateManaged()
    {
    }

    public virtual void DestroyManaged()
    {
    }

    public void ResetScore() => currentGameScore = 0;

    /// <summary>Adds one fruit's points, counts it in the tally and pops its value up.</summary>
    public void ScoreFruit(Fruit? fruit, ScoreSource source)
    {
        if (fruit == null)
        {
            Log.Warning(NULL_FRUIT_WARNING);
            return;
        }
        currentGameScore += fruit.PointValue;
        Tally(fruit.IconSprite);
        string value = PointText(fruit.PointValue);
        switch (source)
        {
            case ScoreSource.Snake:
                ShowText(value, Color.White, fruit.transform, useWorldSpace: true);
                break;
            case ScoreSource.Froomba:
                ShowText(value, Color.White, FirstBasket(), useWorldSpace: false);
                break;
        }
    }

    /// <summary>
    /// A combo bonus on a delivery worth <paramref name="score"/>: a full combo adds the score times the whole part of
    /// (multiplier − 1), a half combo half of (multiplier − 1) times the score, rounded down.
    /// </summary>
    public void AwardBonus(BonusType bonus, int score)
    {
        float m = ComboMultiplier;
        switch (bonus)
        {
            case BonusType.Full:
                ShowText(FULL_BONUS_TEXT, fullBonusColor, FirstBasket(), useWorldSpace: false);
                currentGameScore += score * (int)MathF.Truncate(m - 1f);
                break;
            case BonusType.Half:
                ShowText(HALF_BONUS_TEXT, halfBonusColor, FirstBasket(), useWorldSpace: false);
                currentGameScore += (int)((m - 1f) * score * HALF_COMBO_SHARE);
                break;
        }
    }

    /// <summary>The tally, in the order the kinds were first scored.</summary>
    public List<ScoredFruitInfo> GetScoredFruitList() => new(scoredFruit);

    /// <summary>The tally as it stands, read without a copy.</summary>
    public IReadOnlyList<ScoredFruitInfo> ScoredFruit => scoredFruit;

    /// <summary>0 stars below the first threshold, else the number of thresholds reached.</summary>
    public int GetStarCount(int value) => currentPointSystemData?.GetStarCount(value) ?? 0;

    private float ComboMultiplier
        => (currentPointSystemData ?? GameGod.currentLevelSO?.pointSystem)?.comboMultiplier ?? PointSystemSO.DEFAULT_COMBO_MULTIPLIER;

    private void Tally(Picture? icon)
    {
        for (int i = 0; i < scoredFruit.Count; i++)
        {
            if (!ReferenceEquals(scoredFruit[i].icon, icon)) continue;
            var entry = scoredFruit[i];
            entry.count++;
            scoredFruit[i] = entry;
            return;
        }
        scoredFruit.Add(new ScoredFruitInfo(icon));
    }

    private string PointText(int value)
    {
        if (!pointTexts.TryGetValue(value, out var text))
        {
            text = value.ToString("n0", CultureInfo.InvariantCulture);
            pointTexts[value] = text;
        }
        return text;
    }

    private static Transform? FirstBasket()
    {
        var mode = GameGod.mGameMode != null ? GameGod.mGameMode.CurrentGameMode : null;
        return (mode as IBasketHolder)?.FirstBasketTransform;
    }

    /// <summary>A floating word on the table where <paramref name="at"/> is now, like the score texts.</summary>
    public void ShowLabel(string content, Color color, Transform? at) => ShowText(content, color, at, useWorldSpace: true);

    private void ShowText(string content, Color color, Transform? at, bool useWorldSpace)
    {
        var pool = scoreTextPool;
        // A text needs a place: without a basket to follow it is left out (the points still count).
        if (pool == null || at == null) return;
        var text = pool.Get();
        if (text == null) return;
        text.gameObject.SetActive(true);
        text.Setup(content, color, at, useWorldSpace);
    }
}
