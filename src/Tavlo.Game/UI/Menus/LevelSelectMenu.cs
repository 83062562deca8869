using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;

namespace Tavlo.Game.UI.Menus;

/// <summary>
/// The levels of the first world as buttons; locked levels are greyed out. A level asked for without juice is not
/// started: a notice over the list says the juice is out, and goes away by itself or on a press.
/// </summary>
public sealed class LevelSelectMenu : SimpleMenu
{
    public const string JUICE_OUT_TITLE = "OUT OF JUICE!";
    public const string JUICE_OUT_TEXT = "Wait for a refill, then play on.";
    /// <summary>Real seconds the juice notice stays up unless a press takes it away first.</summary>
    public const float JUICE_NOTICE_SECONDS = 3f;
    public const float JUICE_NOTICE_DIM = 0.45f;
    public const float JUICE_NOTICE_START_SCALE = 0.9f;
    private static readonly Vector2 JuiceNoticeSize = new(760f, 420f);
    private static readonly Vector2 JuiceRibbonSize = new(620f, 150f);

    private const int COLUMNS = 3;
    [NotCloned] private readonly List<(Button Button, int Index)> levelButtons = new();
    [NotCloned] private GameObject? juiceNotice;
    [NotCloned] private RectTransform? juiceNoticePanel;
    [NotCloned] private float juiceNoticeLeft;

    /// <summary>The notice that the juice is out, over the list (inactive while it is not shown).</summary>
    public GameObject? JuiceNotice => juiceNotice;

    public bool IsJuiceNoticeShown => juiceNotice != null && juiceNotice.activeSelf;

    protected override void Awake()
    {
        base.Awake();
        LevelManager.JuiceRefillRequested += ShowJuiceNotice;
    }

    protected override void OnDestroy()
    {
        LevelManager.JuiceRefillRequested -= ShowJuiceNotice;
        base.OnDestroy();
    }

    protected override void BuildContent(Canvas canvas, RectTransform panel)
    {
        var grid = UIFactory.CreateRect("Levels", panel);
        GameLook.Height(grid, 560);
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(200, 160);
        layout.spacing = new Vector2(24, 24);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = COLUMNS;
        layout.childAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < LevelManager.BOSS_LEVEL_INDEX; i++)
        {
            int index = i;
            var button = UIFactory.CreateButton($"Level{i + 1}", grid, $"1-{i + 1}", () => Play(index), PictureNames.Button(GameLook.ORANGE), 52f);
            levelButtons.Add((button, index));
        }
        var back = GameLook.ColumnButton(panel, "BACK", () => UIManager.SetState(UIManager.State.Title), PictureNames.Button(GameLook.GREY));
        GameLook.AddKeys(canvas, levelButtons.Count > 0 ? levelButtons[0].Button : null, () => UIManager.SetState(UIManager.State.Title));
        _ = back;
        BuildJuiceNotice(canvas);
    }

    // Drawn over the list: a dim cover that takes any press (and Enter or Escape) to close it, and a panel in the middle.
    private void BuildJuiceNotice(Canvas canvas)
    {
        var cover = UIFactory.CreatePanel("JuiceNotice", canvas, GameLook.Backdrop.WithAlpha(JUICE_NOTICE_DIM));
        cover.rectTransform!.Stretch();
        var close = cover.gameObject.AddComponent<Button>();
        close.targetGraphic = cover;
        close.transition = SelectableTransition.None;
        close.onClick.AddListener(HideJuiceNotice);
        // While the notice shows, the keys are its own: Enter and Escape close it instead of working the list.
        var keys = cover.gameObject.AddComponent<UIScreenKeys>();
        keys.defaultButton = close;
        keys.onBack.AddListener(HideJuiceNotice);

        var panel = GameLook.Panel("Panel", cover);
        panel.raycastTarget = false;
        juiceNoticePanel = panel.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, JuiceNoticeSize);
        var top = new Vector2(0.5f, 1f);
        GameLook.Ribbon("Ribbon", juiceNoticePanel, JUICE_OUT_TITLE, JuiceRibbonSize, 64f, out var ribbon);
        ribbon.spriteName = PictureNames.Interface.RIBBON_GREY;
        ribbon.rectTransform!.Place(top, new Vector2(0f, 60f), JuiceRibbonSize, top);
        GameLook.Icon("Clock", juiceNoticePanel, PictureNames.Icons.CLOCK, new Vector2(110f, 110f), new Vector2(0f, 10f));
        var text = GameLook.FitLabel("Text", juiceNoticePanel, JUICE_OUT_TEXT, 46f, 26f, GameLook.Ink, bold: true);
        text.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(660f, 90f), new Vector2(0.5f, 0f));

        juiceNotice = cover.gameObject;
        juiceNotice.SetActive(false);
    }

    public override void ResetMenu()
    {
        foreach (var (button, index) in levelButtons)
            button.interactable = LevelManager.IsLevelUnlocked(LevelManager.Worlds.WORLDONE, index) && LevelManager.GetLevelSO(LevelManager.Worlds.WORLDONE, index) != null;
        HideJuiceNotice();
    }

    /// <summary>Tells the player over the list that the juice is out; shown again, it stays up for its full time again.</summary>
    public void ShowJuiceNotice()
    {
        if (juiceNotice == null) return;
        juiceNoticeLeft = JUICE_NOTICE_SECONDS;
        if (juiceNotice.activeSelf) return;
        juiceNotice.SetActive(true);
        if (juiceNoticePanel != null)
        {
            juiceNoticePanel.transform.localScale = new Vector3(JUICE_NOTICE_START_SCALE, JUICE_NOTICE_START_SCALE, 1f);
            AddSequence(Tween.Sequence().Append(juiceNoticePanel.transform.TweenScale(1f, POP_SECONDS).SetEase(Ease.OutBack)).SetUpdate(true));
        }
    }

    public void HideJuiceNotice()
    {
        juiceNoticeLeft = 0f;
        if (juiceNotice != null && juiceNotice.activeSelf) juiceNotice.SetActive(false);
    }

    /// <summary>The level list of the running scene tells the player that the juice is out (the results' replay without hearts).</summary>
    public static void TellJuiceIsOut()
    {
        var ui = UIManager.Instance;
        if (ui != null && ui.levelSelectMenu is LevelSelectMenu menu) menu.ShowJuiceNotice();
    }

    protected override void Update()
    {
        if (juiceNoticeLeft <= 0f) return;
        // Real time: the notice also goes away while the game's clock is stopped.
        juiceNoticeLeft -= Time.unscaledDeltaTime;
        if (juiceNoticeLeft <= 0f) HideJuiceNotice();
    }

    private static void Play(int index)
    {
        if (UIManager.CurrentState != UIManager.State.LevelSelect) return;
        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, index);
    }
}
