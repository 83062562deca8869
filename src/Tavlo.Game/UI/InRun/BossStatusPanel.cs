using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;

namespace Tavlo.Game.UI.InRun;

/// <summary>
/// The boss's card on the play overlay's bar, shown while a boss is on the table in place of the score card (a boss
/// battle is scored by the shots left, not by points): its name, a heart for each hit it can still take (emptied
/// as hits land), and what it is doing now, in green while it can be hit. The texts are the boss's constant phase
/// texts, written only when they change.
/// </summary>
public sealed class BossStatusPanel : Behaviour
{
    /// <summary>Hearts drawn at most; a boss with more hits shows this many.</summary>
    public const int MAX_HEARTS = 5;
    public const float HEART_SIZE = 64f;
    public const float HEART_SPACING = 72f;
    public const float NAME_SIZE = 44f;
    public const float PHASE_SIZE = 40f;
    public const float NAME_Y = 72f;
    public const float HEARTS_Y = 4f;
    public const float PHASE_Y = -70f;
    public const float TEXT_MARGIN = 36f;
    /// <summary>A heart that empties pops, this much larger for this long.</summary>
    public const float HEART_POP = 1.35f;
    public const float HEART_POP_SECONDS = 0.3f;

    [NotCloned] public GameObject? card;
    /// <summary>The score card the boss's card stands in for.</summary>
    [NotCloned] public GameObject? scoreCard;
    [NotCloned] public Text? nameText;
    [NotCloned] public Text? phaseText;
    [NotCloned] public readonly List<Image> hearts = new(MAX_HEARTS);

    [NotCloned] private FruitBoss? shownBoss;
    [NotCloned] private string shownPhase = "";
    [NotCloned] private int shownHits = -1;
    [NotCloned] private bool shownOpen;
    [NotCloned] private Picture? fullHeart;
    [NotCloned] private Picture? emptyHeart;

    /// <summary>The card, hidden, over <paramref name="scoreCard"/> (same place and size), under <paramref name="parent"/>.</summary>
    public static BossStatusPanel Create(Component parent, RectTransform scoreCard)
    {
        var holder = UIFactory.CreateRect("BossStatus", parent);
        holder.Place(new Vector2(0.5f, 0.5f), scoreCard.anchoredPosition, scoreCard.sizeDelta);
        var panel = holder.gameObject.AddComponent<BossStatusPanel>();
        panel.scoreCard = scoreCard.gameObject;
        panel.Build(holder, scoreCard.sizeDelta);
        return panel;
    }

    private void Build(RectTransform holder, Vector2 size)
    {
        var back = GameLook.Panel("Card", holder);
        back.raycastTarget = false;
        back.rectTransform!.Stretch();
        card = back.gameObject;
        var middle = new Vector2(0.5f, 0.5f);
        var row = new Vector2(size.X - 2f * TEXT_MARGIN, NAME_SIZE * 1.4f);
        nameText = GameLook.FitLabel("Name", back, "", NAME_SIZE, NAME_SIZE * 0.6f, GameLook.Bad, TextAnchor.MiddleCenter, bold: true);
        nameText.rectTransform!.Place(middle, new Vector2(0f, NAME_Y), row);
        phaseText = GameLook.FitLabel("Phase", back, "", PHASE_SIZE, PHASE_SIZE * 0.6f, GameLook.Ink, TextAnchor.MiddleCenter, bold: true);
        phaseText.rectTransform!.Place(middle, new Vector2(0f, PHASE_Y), new Vector2(row.X, PHASE_SIZE * 1.4f));
        fullHeart = PictureLibrary.Get(PictureNames.Icons.HEART);
        emptyHeart = PictureLibrary.Get(PictureNames.Icons.HEART_EMPTY);
        for (int i = 0; i < MAX_HEARTS; i++)
        {
            var heart = GameLook.Icon("Heart" + i, back, PictureNames.Icons.HEART, new Vector2(HEART_SIZE, HEART_SIZE), new Vector2(0f, HEARTS_Y));
            heart.gameObject.SetActive(false);
            hearts.Add(heart);
        }
        card.SetActive(false);
    }

    protected override void Update()
    {
        var boss = FruitBoss.Current;
        bool shown = boss != null && boss.gameObject.activeInHierarchy;
        if (card != null && card.activeSelf != shown) card.SetActive(shown);
        if (scoreCard != null && scoreCard.activeSelf == shown) scoreCard.SetActive(!shown);
        if (!shown)
        {
            shownBoss = null;
            return;
        }
        if (!ReferenceEquals(boss, shownBoss))
        {
            shownBoss = boss;
            shownHits = -1;
            shownPhase = "";
            if (nameText != null) nameText.text = boss!.DisplayName;
            int count = Math.Min(boss!.HitsToDefeat, MAX_HEARTS);
            // The hearts in use, centred in their row.
            for (int i = 0; i < hearts.Count; i++)
            {
                bool used = i < count;
                hearts[i].gameObject.SetActive(used);
                if (used) hearts[i].rectTransform!.anchoredPosition = new Vector2((i - (count - 1) * 0.5f) * HEART_SPACING, HEARTS_Y);
            }
        }
        ShowHits(boss!);
        var phase = boss!.PhaseText;
        bool open = boss.IsOpenToHit;
        if (phaseText != null && (!ReferenceEquals(phase, shownPhase) || open != shownOpen))
        {
            shownPhase = phase;
            shownOpen = open;
            phaseText.text = phase;
            phaseText.color = open ? GameLook.Good : boss.IsDefeated ? GameLook.Accent : GameLook.Ink;
        }
    }

    /// <summary>The hearts empty from the right as hits land, and the one just lost pops.</summary>
    private void ShowHits(FruitBoss boss)
    {
        int hits = boss.TimesHit;
        if (hits == shownHits) return;
        int count = Math.Min(boss.HitsToDefeat, MAX_HEARTS);
        for (int k = 0; k < count; k++)
        {
            var heart = hearts[k];
            bool full = k < count - hits;
            var picture = full ? fullHeart : emptyHeart;
            if (!ReferenceEquals(heart.sprite, picture)) heart.sprite = picture;
            bool justLost = shownHits >= 0 && !full && k >= count - hits && k < count - shownHits;
            if (!justLost) continue;
            var t = heart.transform;
            t.localScale = new Vector3(HEART_POP);
            t.TweenScale(1f, HEART_POP_SECONDS).SetEase(Ease.OutBack).SetUpdate(true);
        }
        shownHits = hits;
    }
}
