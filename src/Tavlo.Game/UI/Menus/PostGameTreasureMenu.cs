using System.Collections;
using System.Globalization;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Adverts;
using Tavlo.Game.Arena;
using Tavlo.Game.Core;
using Tavlo.Game.Sounds;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI.Menus;

/// <summary>
/// The treasure found in a run, shown before the results. The treasure vessel stores what it held with
/// <see cref="SetTreasure"/>; the player opens the chest (a tap on it, or Enter), which grants the reward, and may
/// then watch the double-reward advert to receive it a second time before going on to the results (the continue
/// button, Enter, or Escape once the chest is open). Without a treasure the screen passes straight on.
/// </summary>
public sealed class PostGameTreasureMenu : SingleInstanceMenu<PostGameTreasureMenu>
{
    public const string ITEM_FORMAT = "{0} x{1}";
    public const string TITLE = "TREASURE!";
    public const string INSTRUCTION = "Tap the chest to open it!";
    public const string CLOSE_LABEL = "CONTINUE";
    public const string ADVERT_LABEL = "WATCH AD: x2";
    /// <summary>The chest's animator parameter.</summary>
    public const string OPEN_PARAMETER = "Open";

    // The entrance.
    public const float ENTRANCE_DELAY = 0.6f;
    public const float CHEST_IN_SECONDS = 0.4f;
    public const float INSTRUCTION_IN_SECONDS = 0.5f;
    public const float OPEN_READY_DELAY = 0.5f;
    // Opening.
    public const float INSTRUCTION_OUT_SECONDS = 0.25f;
    public const float CLOSE_DELAY = 1f;
    public const float CLOSE_IN_SECONDS = 0.5f;
    public const float ADVERT_DELAY = 2f;
    public const float ADVERT_IN_SECONDS = 0.5f;
    public const float REWARD_DELAY = 0.2f;
    public const float REWARD_IN_SECONDS = 0.45f;
    public const float CHEST_POP_SECONDS = 0.35f;
    public const float CHEST_POP_SCALE = 1.12f;
    // Leaving: the screen goes dark, the treasure is cleared, and the light comes back on the results.
    public const float EXIT_FADE_SECONDS = 0.5f;

    public static readonly Vector2 HolderSize = new(860f, 1160f);
    private static readonly Vector2 ChestSize = new(440f, 385f);
    /// <summary>The lowest the window goes on a short screen: the caption still clears the advert button.</summary>
    private const float MIN_HEIGHT = 1100f;
    private static readonly Vector2 ChestRest = new(0f, 90f);
    private static readonly Vector2 RewardRest = new(0f, 370f);
    // The instruction, and in its place once the chest is open the reward's name, above the advert and the way on.
    private static readonly Vector2 CaptionRest = new(0f, -160f);

    // The kinds' names as players read them, in the order of the kinds (NULL first).
    private static readonly string[] PrintNames = BuildPrintNames();

    [NotCloned] public TreasureVessel.TreasureItemType treasureType = TreasureVessel.TreasureItemType.NULL;
    [NotCloned] public int treasureQuantity = -1;
    [NotCloned] public Picture? treasureIcon;
    [NotCloned] public Button? closeButton;
    [NotCloned] public Button? openButton;
    [NotCloned] public Button? adButton;
    [NotCloned] public RectTransform? instructionTextRect;
    [NotCloned] public Animator? animator;
    [NotCloned] public Text? itemText;
    [NotCloned] public Image? itemImage;
    [NotCloned] public RectTransform? treasureRect;
    [NotCloned] public RectTransform? buttonTransform;

    [NotCloned] private RectTransform? holder;
    [NotCloned] private RectTransform? closeHolder;
    [NotCloned] private RectTransform? rewardRect;
    [NotCloned] private UIScreenKeys? keys;
    [NotCloned] private bool nothingToShow;
    [NotCloned] private bool opened;
    // The reward the advert on its way doubles, kept as it was asked for: its answer may come after the screen left.
    [NotCloned] private TreasureVessel.TreasureItemType advertType = TreasureVessel.TreasureItemType.NULL;
    [NotCloned] private int advertQuantity;
    [NotCloned] private bool advertPending;
    [NotCloned] private readonly StagedRoutine showTreasure;
    [NotCloned] private readonly StagedRoutine leave;
    [NotCloned] private readonly Action onCloseShown;
    [NotCloned] private readonly Action onAdvertShown;
    [NotCloned] private readonly Action<bool> onAdvertFinished;

    public PostGameTreasureMenu()
    {
        showTreasure = Animation(ShowTreasure, ShowChest, ReadyToOpen);
        leave = Animation(Leave, Uncover);
        onCloseShown = CloseShown;
        onAdvertShown = AdvertShown;
        onAdvertFinished = AdvertFinished;
    }

    // ----- the double-reward advert -----

    /// <summary>The advert is offered while the player holds a double-reward token and an advert is ready.</summary>
    public static bool CanOfferAdvert()
    {
        var user = GameGod.currentUser;
        return user != null && user.TotalDoubleSeedAdTokenCount >= 1 && AdManager.IsReady(AdManager.doubleRewardAdPlacement);
    }

    // ----- the treasure -----

    /// <summary>A treasure is waiting to be shown.</summary>
    public static bool HasTreasure
    {
        get
        {
            var menu = Instance;
            return menu != null && menu.treasureIcon != null && menu.treasureQuantity > 0;
        }
    }

    /// <summary>Stores the treasure the run collected (the vessel calls it).</summary>
    public static void SetTreasure(TreasureVessel.TreasureItemType type, int quantity, Picture? icon)
    {
        var menu = Instance;
        if (menu == null) return;
        menu.treasureType = type;
        menu.treasureQuantity = quantity;
        menu.treasureIcon = icon;
    }

    /// <summary>Forgets a stored treasure that was never shown (its attempt ended before the run did).</summary>
    public static void ForgetTreasure()
    {
        var menu = Instance;
        if (menu != null) menu.ClearTreasure();
    }

    /// <summary>The reward's name for players: "GOLDEN_CHERRIES" reads "Golden Cherries".</summary>
    public static string PrintName(TreasureVessel.TreasureItemType type)
    {
        int index = (int)type - (int)TreasureVessel.TreasureItemType.NULL;
        return index >= 0 && index < PrintNames.Length ? PrintNames[index] : ToPrintName(type.ToString());
    }

    private static string[] BuildPrintNames()
    {
        var kinds = Enum.GetValues<TreasureVessel.TreasureItemType>();
        var names = new string[kinds.Length];
        foreach (var kind in kinds) names[(int)kind - (int)TreasureVessel.TreasureItemType.NULL] = ToPrintName(kind.ToString());
        return names;
    }

    private static string ToPrintName(string enumName)
    {
        var words = enumName.Split('_', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < words.Length; i++)
            words[i] = char.ToUpperInvariant(words[i][0]) + words[i][1..].ToLowerInvariant();
        return string.Join(' ', words);
    }

    /// <summary>"Ghost x3".</summary>
    public static string ItemLine(TreasureVessel.TreasureItemType type, int quantity)
        => string.Format(CultureInfo.InvariantCulture, ITEM_FORMAT, PrintName(type), quantity);

    /// <summary>The chest has been opened on this showing (its reward granted).</summary>
    public bool IsOpened => opened;

    // ----- building -----

    public static PostGameTreasureMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(PostGameTreasureMenu), parent).AddComponent<PostGameTreasureMenu>();
        menu.Build();
        return menu;
    }

    private void Build()
    {
        var canvas = GameLook.CreateCanvas(this);
        holder = GameLook.FittedPanel(canvas, HolderSize, 160f, out _, minSize: new Vector2(GameLook.WINDOW_MIN_WIDTH, MIN_HEIGHT));
        var top = new Vector2(0.5f, 1f);
        var middle = new Vector2(0.5f, 0.5f);
        var bottom = new Vector2(0.5f, 0f);
        GameLook.TopRibbon("Ribbon", holder, TITLE, new Vector2(680f, 175f), 78f, out _, rise: 75f);

        // The chest is the open button: a tap on it (or Enter) opens it.
        var chest = UIFactory.CreateImage("Chest", holder, PictureNames.Treasure.CHEST);
        chest.preserveAspect = true;
        treasureRect = chest.rectTransform!.Place(middle, ChestRest, ChestSize);
        openButton = chest.gameObject.AddComponent<Button>();
        openButton.targetGraphic = chest;
        var colours = ColorBlock.defaultColorBlock;
        colours.disabledColor = Color.White;
        colours.highlightedColor = new Color(1f, 1f, 0.92f);
        openButton.colors = colours;
        openButton.onClick.AddListener(OpenButtonPressed);
        animator = chest.gameObject.AddComponent<Animator>();
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.graph = ChestGraph.Shared;

        // The reward rises out of the chest as it opens.
        rewardRect = UIFactory.CreateRect("Reward", holder);
        rewardRect.Place(middle, RewardRest, new Vector2(300f, 300f));
        var shine = GameLook.Icon("Shine", rewardRect, PictureNames.Interface.GLOW, new Vector2(420f, 420f));
        shine.color = new Color(1f, 0.86f, 0.4f, 0.85f);
        itemImage = GameLook.Icon("Item", rewardRect, PictureNames.Icons.SEED, new Vector2(230f, 230f));

        var instruction = GameLook.FitLabel("Instruction", holder, INSTRUCTION, 52f, 28f, GameLook.SoftInk, bold: true);
        instructionTextRect = instruction.rectTransform!.Place(middle, CaptionRest, new Vector2(720f, 80f));
        itemText = GameLook.FitLabel("ItemText", holder, "", 72f, 34f, GameLook.Ink, bold: true);
        itemText.rectTransform!.Place(middle, CaptionRest, new Vector2(720f, 96f));

        buttonTransform = UIFactory.CreateRect("Advert", holder);
        buttonTransform.Place(bottom, new Vector2(0f, 200f), new Vector2(560f, 140f), bottom);
        adButton = GameLook.Button("AdButton", buttonTransform, GameLook.ORANGE, ADVERT_LABEL, PictureNames.Icons.PLAY, new Vector2(560f, 140f), AdButtonPressed, 54f);
        adButton.rectTransform!.Stretch();

        closeHolder = UIFactory.CreateRect("Continue", holder);
        closeHolder.Place(bottom, new Vector2(0f, 30f), new Vector2(520f, 160f), bottom);
        closeButton = GameLook.Button("Close", closeHolder, GameLook.GREEN, CLOSE_LABEL, PictureNames.Icons.PLAY, new Vector2(520f, 160f), CloseButtonPressed);
        closeButton.rectTransform!.Stretch();

        // Enter opens the chest, then goes on; Escape goes on once the chest is open.
        keys = GameLook.AddKeys(canvas, openButton);
        keys.backButton = closeButton;
    }

    private static void SetScale(Component? c, float scale)
    {
        if (c == null) return;
        c.transform.KillTweens();
        c.transform.localScale = new Vector3(scale, scale, 1f);
    }

    public override void ResetMenu()
    {
        if (closeButton != null) closeButton.interactable = false;
        SetScale(closeHolder, 0f);
        if (animator != null)
        {
            animator.SetBool(OPEN_PARAMETER, false);
            animator.Play(ChestGraph.CLOSED);
        }
        SetScale(instructionTextRect, 0f);
        if (itemText != null) itemText.text = "";
        SetScale(itemText, 0f);
        SetScale(treasureRect, 0f);
        SetScale(rewardRect, 0f);
        if (openButton != null) openButton.interactable = false;
        SetScale(buttonTransform, 0f);
        if (adButton != null) adButton.interactable = false;
        if (keys != null) keys.defaultButton = openButton;
        opened = false;
        nothingToShow = false;
    }

    // ----- entrance -----

    public override IEnumerator AnimateMenuIn() => showTreasure;

    private object? ShowTreasure()
    {
        nothingToShow = !HasTreasure;
        if (holder != null) holder.gameObject.SetActive(!nothingToShow);
        // Nothing to show: pass on to the results, from the next frame rather than from inside this screen change.
        if (nothingToShow) return null;
        if (itemText != null) itemText.text = ItemLine(treasureType, treasureQuantity);
        if (itemImage != null) itemImage.sprite = treasureIcon;
        return Wait.Realtime(ENTRANCE_DELAY);
    }

    private object? ShowChest()
    {
        if (nothingToShow)
        {
            if (UIManager.CurrentState == UIManager.State.Treasure) UIManager.SetState(UIManager.State.PostGame);
            return StagedRoutine.End;
        }
        if (treasureRect != null) AddSequence(Tween.Sequence().Append(treasureRect.transform.TweenScale(Vector3.One, CHEST_IN_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
        if (instructionTextRect != null) AddSequence(Tween.Sequence().Append(instructionTextRect.transform.TweenScale(Vector3.One, INSTRUCTION_IN_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
        return Wait.Realtime(OPEN_READY_DELAY);
    }

    private object? ReadyToOpen()
    {
        if (openButton != null) openButton.interactable = true;
        return StagedRoutine.End;
    }

    // ----- the buttons -----

    private static bool Here => UIManager.CurrentState == UIManager.State.Treasure;

    /// <summary>Opens the chest and grants the reward; the way on, and maybe the advert, follow.</summary>
    public void OpenButtonPressed()
    {
        if (!Here || opened || openButton == null || !openButton.interactable) return;
        opened = true;
        openButton.interactable = false;
        AudioManager.RequestSound(Audio.Sound.UI.SCREEN_EXIT, 0f, -1f);
        if (animator != null) animator.SetBool(OPEN_PARAMETER, true);
        if (instructionTextRect != null) AddSequence(Tween.Sequence().Append(instructionTextRect.transform.TweenScale(Vector3.Zero, INSTRUCTION_OUT_SECONDS)).SetUpdate(true));
        if (treasureRect != null) Pop(treasureRect);
        // The reward rises out of the chest and its name takes the instruction's place.
        if (rewardRect != null)
        {
            AddSequence(Tween.Sequence().AppendInterval(REWARD_DELAY)
                .Append(rewardRect.transform.TweenScale(Vector3.One, REWARD_IN_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
        }
        if (itemText != null)
        {
            AddSequence(Tween.Sequence().AppendInterval(REWARD_DELAY)
                .Append(itemText.transform.TweenScale(Vector3.One, REWARD_IN_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
        }
        if (closeHolder != null)
        {
            AddSequence(Tween.Sequence().AppendInterval(CLOSE_DELAY)
                .Append(closeHolder.transform.TweenScale(Vector3.One, CLOSE_IN_SECONDS).SetEase(Ease.OutBack))
                .AppendCallback(onCloseShown).SetUpdate(true));
        }
        else CloseShown();
        TreasureVessel.RewardUser(treasureType, treasureQuantity);
        if (CanOfferAdvert() && buttonTransform != null)
        {
            AddSequence(Tween.Sequence().AppendInterval(ADVERT_DELAY)
                .Append(buttonTransform.transform.TweenScale(Vector3.One, ADVERT_IN_SECONDS).SetEase(Ease.OutBack))
                .AppendCallback(onAdvertShown).SetUpdate(true));
        }
    }

    /// <summary>A quick swell and back.</summary>
    private void Pop(Component c)
    {
        AddSequence(Tween.Sequence()
            .Append(c.transform.TweenScale(new Vector3(CHEST_POP_SCALE, CHEST_POP_SCALE, 1f), CHEST_POP_SECONDS * 0.5f).SetEase(Ease.OutQuad))
            .Append(c.transform.TweenScale(Vector3.One, CHEST_POP_SECONDS * 0.5f).SetEase(Ease.InQuad))
            .SetUpdate(true));
    }

    private void CloseShown()
    {
        if (closeButton != null) closeButton.interactable = true;
        if (keys != null) keys.defaultButton = closeButton;
    }

    private void AdvertShown()
    {
        if (adButton != null) adButton.interactable = true;
    }

    /// <summary>Shows the double-reward advert; watched to the end, the reward is granted once more and shown doubled.</summary>
    public void AdButtonPressed()
    {
        if (!Here || adButton == null || !adButton.interactable) return;
        AudioManager.PlayClickSound();
        adButton.interactable = false;
        if (advertPending || !CanOfferAdvert())
        {
            HideAdvert();
            return;
        }
        advertType = treasureType;
        advertQuantity = treasureQuantity;
        advertPending = true;
        var adverts = AdManager.Instance;
        if (adverts != null) adverts.ShowDoubleRewardAd(onAdvertFinished);
        else AdvertFinished(false);
    }

    private void AdvertFinished(bool watched)
    {
        // One grant per advert asked for, whatever the service reports after it.
        if (!advertPending) return;
        advertPending = false;
        if (watched)
        {
            TreasureVessel.RewardUser(advertType, advertQuantity);
            if (Here && treasureType == advertType && itemText != null)
            {
                itemText.text = ItemLine(advertType, advertQuantity * 2);
                // The doubled line swells once, so the change is seen.
                Pop(itemText);
            }
        }
        HideAdvert();
    }

    private void HideAdvert()
    {
        if (adButton != null) adButton.interactable = false;
        SetScale(buttonTransform, 0f);
    }

    /// <summary>On to the results.</summary>
    public void CloseButtonPressed()
    {
        if (!Here || closeButton == null || !closeButton.interactable) return;
        AudioManager.PlayClickSound();
        UIManager.SetState(UIManager.State.PostGame);
    }

    // ----- exit -----

    public override IEnumerator AnimateMenuOut() => leave;

    private object? Leave()
    {
        if (openButton != null) openButton.interactable = false;
        if (closeButton != null) closeButton.interactable = false;
        if (adButton != null) adButton.interactable = false;
        ClearTreasure();
        if (nothingToShow) return StagedRoutine.End;
        CoverScreen(EXIT_FADE_SECONDS);
        return Wait.Realtime(EXIT_FADE_SECONDS);
    }

    private object? Uncover()
    {
        UncoverScreen(EXIT_FADE_SECONDS);
        return StagedRoutine.End;
    }

    private void ClearTreasure()
    {
        treasureType = TreasureVessel.TreasureItemType.NULL;
        treasureQuantity = -1;
        treasureIcon = null;
    }

    /// <summary>
    /// The chest's animation: shut, or open (the open picture) while the parameter "Open" is set. Its picture is
    /// the interface image on the animator's own object.
    /// </summary>
    private static class ChestGraph
    {
        public const string CLOSED = "Closed";
        public const string OPEN = "Opened";

        private static readonly Lazy<AnimatorGraph> shared = new(Build);

        public static AnimatorGraph Shared => shared.Value;

        private static AnimatorGraph Build()
        {
            var graph = new AnimatorGraph("Treasure Chest").AddBool(OPEN_PARAMETER);
            var closed = graph.AddState(CLOSED, Still(CLOSED, PictureNames.Treasure.CHEST));
            graph.DefaultState = closed;
            var open = graph.AddState(OPEN, Still(OPEN, PictureNames.Treasure.CHEST_OPEN));
            graph.AddAnyStateTransition(open, AnimatorCondition.If(OPEN_PARAMETER));
            graph.AddAnyStateTransition(closed, AnimatorCondition.IfNot(OPEN_PARAMETER));
            return graph;
        }

        private static AnimationClip Still(string name, string picture)
            => new AnimationClip(name, loop: false).AddCustom("", AnimationCurve.Constant(1f), go =>
            {
                var image = go.GetComponent<Image>();
                return image == null ? null : _ => { if (image.spriteName != picture) image.spriteName = picture; };
            });
    }
}
