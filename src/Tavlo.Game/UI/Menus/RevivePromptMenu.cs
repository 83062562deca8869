using System.Collections;
using System.Collections.Immutable;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Adverts;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.Sounds;
using Tavlo.Game.Store;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI.Menus;

/// <summary>
/// The offer of one more shot at the end of a run: an encouraging title, a bar counting the seconds down, and three
/// choices (a Golden Cherry, an advert, or no). It only collects the choice, once: the game mode carries it out.
/// When the time runs out the offer is refused. The countdown runs on the game's clock, after the window is in.
/// Enter takes the advert when one is ready (else the cherry), Escape says no.
/// </summary>
public sealed class RevivePromptMenu : SingleInstanceMenu<RevivePromptMenu>
{
    public enum ReviveOption
    {
        RefuseRevive = -1,
        ReviveWithPurchase = 0,
        ReviveWithAd = 1,
    }

    public static readonly ImmutableArray<string> TITLE_STRINGS = ["Get a Revive?", "Try Again?", "Continue?", "Keep Going?", "Don't Give Up!"];

    public const int SORTING_ORDER = 35;
    /// <summary>No countdown: the offer waits for the player.</summary>
    public const float NO_TIME_LIMIT = -1f;
    public const float BACKDROP_ALPHA = 0.5f;
    public const float IN_FADE_SECONDS = 0.25f;
    public const float IN_DELAY_SECONDS = 0.1f;
    public const float SCALE_SECONDS = 0.25f;
    public const float IN_SECONDS = 0.35f;
    public const float OUT_FADE_SECONDS = 0.35f;
    public const float OUT_SECONDS = 0.35f;
    public const string PURCHASE_LABEL = "REVIVE FOR 1";
    public const string AD_LABEL = "WATCH A VIDEO";
    public const string CLOSE_LABEL = "NO THANKS";
    public const string OFFER_TEXT = "One more shot, right where you are.";
    public static readonly Vector2 PanelSize = new(860f, 1060f);
    private static readonly Vector2 ChoiceSize = new(660f, 150f);

    [NotCloned] public FadeUIItem? fadeBackground;
    [NotCloned] public RectTransform? menuHolder;
    [NotCloned] public Text? titleText;
    [NotCloned] public GameObject? timerObj;
    [NotCloned] public Image? timerFillImage;
    [NotCloned] public Button? purchaseReviveButton;
    [NotCloned] public Button? adReviveButton;
    [NotCloned] public Button? closeButton;
    [NotCloned] public float timeAllowed = NO_TIME_LIMIT;
    [NotCloned] public float timer = NO_TIME_LIMIT;
    [NotCloned] public Action<ReviveOption>? callback;
    // The game mode's own answer, kept as it comes so that offering a revive makes nothing new.
    [NotCloned] private Action<GameMode.ReviveDecision>? modeCallback;
    [NotCloned] private UIScreenKeys? keys;

    [NotCloned] private readonly StagedRoutine popIn;
    [NotCloned] private readonly StagedRoutine popOut;

    public RevivePromptMenu()
    {
        popIn = Animation(PopIn, OfferChoices);
        popOut = Animation(PopOut);
    }

    public static RevivePromptMenu Create(Transform parent)
    {
        var menu = new GameObject(nameof(RevivePromptMenu), parent).AddComponent<RevivePromptMenu>();
        menu.Build();
        return menu;
    }

    /// <summary>Offers the game mode's revive through this scene's prompt (a refusal at once without one).</summary>
    public static void InstallAsGameModePrompt()
    {
        GameMode.PromptRevive = static (answer, seconds) => Offer(null, answer, seconds);
        // The cherry the prompt offers is spent by the store, unless the scene has its own way installed already.
        if (GameMode.PurchaseRevive == null) GameMode.PurchaseRevive = StoreManager.PurchaseRevive;
    }

    /// <summary>
    /// Shows the offer for <paramref name="allowedSeconds"/> (−1: no limit) and answers <paramref name="onDecision"/>
    /// once; without a prompt in the scene the answer is a refusal, at once.
    /// </summary>
    public static void PromptRevive(Action<ReviveOption>? onDecision, float allowedSeconds) => Offer(onDecision, null, allowedSeconds);

    private static void Offer(Action<ReviveOption>? onDecision, Action<GameMode.ReviveDecision>? onModeDecision, float allowedSeconds)
    {
        var prompt = Instance;
        if (prompt == null)
        {
            onDecision?.Invoke(ReviveOption.RefuseRevive);
            onModeDecision?.Invoke(GameMode.ReviveDecision.RefuseRevive);
            return;
        }
        Log.Info("[RevivePromptMenu] Offering a revive.");
        prompt.timeAllowed = allowedSeconds;
        prompt.callback = onDecision;
        prompt.modeCallback = onModeDecision;
        prompt.ShowMenu(false);
    }

    private void Build()
    {
        var canvas = GameLook.CreateCanvas(this, SORTING_ORDER);
        menuHolder = PopWindow.Build(canvas, PanelSize, TITLE_STRINGS[0], out var backdrop, out var title);
        fadeBackground = backdrop;
        titleText = title;
        var top = new Vector2(0.5f, 1f);

        GameLook.Icon("Skewer", menuHolder, PictureNames.Skewer.HEAD, new Vector2(150f, 150f), new Vector2(0f, -170f), top);
        var text = GameLook.FitLabel("Text", menuHolder, OFFER_TEXT, 44f, 28f, GameLook.Ink, bold: true);
        text.rectTransform!.Place(top, new Vector2(0f, -255f), new Vector2(760f, 100f), top);

        // The countdown: a bar that empties as the time runs out, a clock beside it.
        var bar = UIFactory.CreateImage("Timer", menuHolder, PictureNames.Interface.BAR_FRAME);
        bar.raycastTarget = false;
        bar.rectTransform!.Place(top, new Vector2(40f, -375f), new Vector2(600f, 76f), top);
        timerObj = bar.gameObject;
        GameLook.Icon("Clock", bar, PictureNames.Icons.CLOCK, new Vector2(96f, 96f), new Vector2(-50f, 0f), new Vector2(0f, 0.5f));
        timerFillImage = UIFactory.CreateImage("Fill", bar, PictureNames.Interface.BAR_FILL);
        timerFillImage.raycastTarget = false;
        timerFillImage.type = ImageType.Filled;
        timerFillImage.fillMethod = ImageFillMethod.Horizontal;
        timerFillImage.fillOrigin = 0;
        timerFillImage.rectTransform!.Stretch(10f, 10f, 10f, 10f);

        purchaseReviveButton = Choice("Purchase", GameLook.GREEN, PURCHASE_LABEL, PictureNames.Icons.CHERRY, 410f, () => OptionButtonPressed(ReviveOption.ReviveWithPurchase));
        adReviveButton = Choice("Advert", GameLook.BLUE, AD_LABEL, PictureNames.Icons.PLAY, 235f, () => OptionButtonPressed(ReviveOption.ReviveWithAd));
        closeButton = Choice("Close", GameLook.ORANGE, CLOSE_LABEL, null, 60f, () => OptionButtonPressed(ReviveOption.RefuseRevive));
        keys = GameLook.AddKeys(canvas, null, EscapePressed);
    }

    // Escape says no, once no is a choice the window offers.
    private void EscapePressed()
    {
        if (closeButton != null && closeButton.interactable) OptionButtonPressed(ReviveOption.RefuseRevive);
    }

    private Button Choice(string name, string colour, string label, string? icon, float y, Action onClick)
    {
        var bottom = new Vector2(0.5f, 0f);
        var button = GameLook.Button(name, menuHolder!, colour, label, icon, ChoiceSize, onClick, 56f);
        button.rectTransform!.Place(bottom, new Vector2(0f, y), ChoiceSize, bottom);
        return button;
    }

    private void SetButtons(bool purchase, bool advert, bool close)
    {
        if (purchaseReviveButton != null) purchaseReviveButton.interactable = purchase;
        if (adReviveButton != null) adReviveButton.interactable = advert;
        if (closeButton != null) closeButton.interactable = close;
    }

    public override void ResetMenu()
    {
        PopWindow.Reset(fadeBackground, menuHolder);
        SetButtons(false, false, false);
        if (timerObj != null) timerObj.SetActive(false);
    }

    public override IEnumerator AnimateMenuIn() => popIn;

    // The offer comes in during a run, so its animations are routines made once.
    private object? PopIn()
    {
        if (titleText != null) titleText.text = TITLE_STRINGS[Rng.Cosmetic.Range(0, TITLE_STRINGS.Length)];
        timer = timeAllowed;
        bool counting = timeAllowed != NO_TIME_LIMIT;
        if (timerObj != null) timerObj.SetActive(counting);
        if (timerFillImage != null) timerFillImage.fillAmount = 1f;
        // The window moves on the game's clock, as the countdown does.
        PopWindow.In(this, fadeBackground, menuHolder, IN_FADE_SECONDS, BACKDROP_ALPHA, IN_DELAY_SECONDS, SCALE_SECONDS, realTime: false);
        var user = GameGod.currentUser;
        PopWindow.ShowAvailable(purchaseReviveButton, user != null && user.TotalGoldenCherryCount > 0, GameLook.GREEN);
        PopWindow.ShowAvailable(adReviveButton, AdManager.IsReady(AdManager.reviveAdPlacement), GameLook.BLUE);
        return Wait.Time(IN_SECONDS);
    }

    private object? OfferChoices()
    {
        var user = GameGod.currentUser;
        bool purchase = user != null && user.TotalGoldenCherryCount > 0;
        bool advert = AdManager.IsReady(AdManager.reviveAdPlacement);
        PopWindow.ShowAvailable(purchaseReviveButton, purchase, GameLook.GREEN);
        PopWindow.ShowAvailable(adReviveButton, advert, GameLook.BLUE);
        SetButtons(purchase, advert, true);
        if (keys != null) keys.defaultButton = advert ? adReviveButton : purchase ? purchaseReviveButton : null;
        return StagedRoutine.End;
    }

    public override IEnumerator AnimateMenuOut() => popOut;

    private object? PopOut()
    {
        SetButtons(false, false, false);
        PopWindow.Out(this, fadeBackground, menuHolder, OUT_FADE_SECONDS, SCALE_SECONDS, realTime: false);
        return Wait.Time(OUT_SECONDS);
    }

    protected override void Update()
    {
        if (!FinishedAnimateIn || timeAllowed == NO_TIME_LIMIT) return;
        timer = MathF.Max(timer - Time.deltaTime, 0f);
        if (timerFillImage != null) timerFillImage.fillAmount = timeAllowed > 0f ? Mathx.Clamp01(timer / timeAllowed) : 0f;
        if (timer == 0f && (callback != null || modeCallback != null)) OptionButtonPressed(ReviveOption.RefuseRevive);
    }

    /// <summary>The player's choice (or the time-out's refusal) goes to the waiting decision, once.</summary>
    public void OptionButtonPressed(ReviveOption option)
    {
        if (!IsDisplayed || IsHiding) return;
        if (option == ReviveOption.RefuseRevive) AudioManager.PlayBackSound();
        else AudioManager.PlayClickSound();
        Log.Info(option switch
        {
            ReviveOption.ReviveWithPurchase => "[RevivePromptMenu] Revive with a Golden Cherry.",
            ReviveOption.ReviveWithAd => "[RevivePromptMenu] Revive with an advert.",
            _ => "[RevivePromptMenu] No revive.",
        });
        var decided = callback;
        var modeDecided = modeCallback;
        callback = null;
        modeCallback = null;
        HideMenu();
        decided?.Invoke(option);
        modeDecided?.Invoke((GameMode.ReviveDecision)(int)option);
    }
}
