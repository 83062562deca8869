using System.Globalization;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.UI.Menus;
using Tavlo.Game.Util;

namespace Tavlo.Game.UI.InRun;

/// <summary>
/// The board lying on the level's table before a run: the mode and the level, the mission, the description (with
/// its picture when the level has one), what each fruit is worth, and a start button. It is rebuilt at the start of
/// every attempt and shows only while the pregame screen does; the keyboard works it like a screen (Enter starts,
/// Escape goes back to the levels).
/// </summary>
public sealed class EnvironmentUIManager : Behaviour
{

    public const float SCROLL_RESET_SECONDS = 0.25f;
    public const float FADE_SECONDS = 0.2f;

    /// <summary>
    /// The board's size in canvas units and in table units, and where its centre lies on the table: in the table's
    /// upper part, so the boosts to choose from below it never cover its start button, however the level frames the
    /// table.
    /// </summary>
    public static readonly Vector2 BoardSize = new(820f, 1080f);
    public const float BOARD_WORLD_WIDTH = 7.4f;
    public static readonly Vector3 BoardPosition = new(4.5f, 0f, 9.0f);

    /// <summary>
    /// How far up the table the board stands at the largest interface scale: the boosts to choose from grow with the
    /// interface, the board lies on the table and does not, so it moves up out of their way.
    /// </summary>
    public const float BOARD_RISE_AT_LARGEST_SCALE = 2f;

    /// <summary>Where the board's centre lies on the table at an interface scale.</summary>
    public static Vector3 BoardPositionFor(float interfaceScale)
        => BoardPosition + new Vector3(0f, 0f, BOARD_RISE_AT_LARGEST_SCALE * Mathx.Clamp01((interfaceScale - InterfaceScale.MIN) / (InterfaceScale.MAX - InterfaceScale.MIN)));

    public const float VALUE_WIDTH = 150f;
    public const float VALUE_SPACING = 14f;
    public const float BLANK_WIDTH = 24f;
    private const float VALUE_ROW_WIDTH = 700f;
    private const float DESCRIPTION_HEIGHT = 170f;
    private const float VALUES_HEIGHT = 250f;

    public Text? gameModeText;
    public Text? levelText;
    public Text? levelLabelText;
    public Text? missionText;
    public Text? fullDescriptionText;
    public Text? partialDescriptionText;
    public Image? descriptionImage;
    public ScrollRect? scrollRect;
    public PointValueUI? pointUIPrefab;
    public RectTransform? pointUIParent;
    public Text? noValuesText;
    public Text? valuesTitle;
    public Button? startButton;
    public Canvas? boardCanvas;
    public CanvasGroup? boardGroup;
    public UIScreenKeys? boardKeys;

    [NotCloned] private GameObjectPool<PointValueUI>? pointUIPool;
    [NotCloned] private readonly List<PointValueUI> currentPointUIs = new();
    [NotCloned] private readonly List<Fruit> values = new();
    [NotCloned] private Tween scrollTween;
    [NotCloned] private bool shown;

    /// <summary>Whether the board is on show (it may still be fading in) and its buttons usable.</summary>
    public bool IsShown => shown && boardCanvas != null && boardCanvas.enabled;

    /// <summary>The rows in use, blank ends included.</summary>
    public IReadOnlyList<PointValueUI> CurrentPointUIs => currentPointUIs;

    protected override void Awake()
    {
        if (pointUIPrefab != null) pointUIPool = new GameObjectPool<PointValueUI>(pointUIPrefab, transform);
        if (startButton != null) startButton.onClick.AddListener(StartButtonPressed);
        if (boardKeys != null)
        {
            boardKeys.defaultButton = startButton;
            boardKeys.onBack.AddListener(PregameMenu.BackButtonPressed);
        }
        Hide(instant: true);
    }

    /// <summary>The board's start button: the same as the pregame screen's.</summary>
    public void StartButtonPressed() => PregameMenu.StartButtonPressed();

    /// <summary>Fills the board for the level being played; called when the environment is set up for an attempt.</summary>
    public void StartManaged()
    {
        var level = GameGod.currentLevelSO;
        if (level == null) return;
        if (gameModeText != null) gameModeText.text = level.gameModeName;
        if (levelText != null) levelText.text = level.levelName;
        if (levelLabelText != null) levelLabelText.text = LevelLabel(level);
        if (missionText != null)
        {
            var mission = MissionText(level);
            if (mission != null) missionText.text = mission;
            else Log.Warning(level.gameModeName + " is not a valid Game Mode.");
        }
        SetDescription(level);
        BuildValues(level);
        // Normally the pregame screen shows the board as it opens; one built while that screen already shows joins it.
        var menu = PregameMenu.Instance;
        if (UIManager.CurrentState == UIManager.State.Pregame && (menu == null || menu.IsDisplayed)) Show();
    }

    /// <summary>"LEVEL 1-3" for a level of the path; the bonus levels outside it name their world.</summary>
    public static string LevelLabel(LevelSO level)
        => level.levelIndex >= 0 ? "LEVEL " + level.DisplayLabel : "WORLD " + ((int)level.world + 1).ToString(CultureInfo.InvariantCulture) + " BONUS";

    /// <summary>The mission line for a level, or null when its mode is not one the board knows.</summary>
    public static string? MissionText(LevelSO level)
    {
        switch (level.gameModeName)
        {
            case GameModeKeys.SEED_COLLECTOR:
                int shots = level.skewer?.totalSkewerShotsAllowed ?? 0;
                var thresholds = level.pointSystem?.pointPerformanceThresholds;
                int target = thresholds is { Length: > 0 } ? thresholds[0] : 0;
                return "Use " + shots.ToString(CultureInfo.InvariantCulture) + " Tavlo To Collect " + target.ToString(CultureInfo.InvariantCulture) + " Seeds.";
            case GameModeKeys.BOSS_BATTLE: return "Defeat the boss to win!";
            case GameModeKeys.ASSASSINATION: return "Use 1 Skewer to find the target fruit & bring it back to the food processor.";
            case GameModeKeys.ORDERLY: return "Skewer Fruits in the correct order.";
            case GameModeKeys.ENDLESS: return "How long can you grow the snake?";
            default: return null;
        }
    }

    private void SetDescription(LevelSO level)
    {
        bool hasPicture = !string.IsNullOrEmpty(level.descriptionImage);
        if (fullDescriptionText != null)
        {
            fullDescriptionText.gameObject.SetActive(!hasPicture);
            if (!hasPicture) fullDescriptionText.text = level.levelDescription;
        }
        if (partialDescriptionText != null)
        {
            partialDescriptionText.gameObject.SetActive(hasPicture);
            if (hasPicture) partialDescriptionText.text = level.levelDescription;
        }
        if (descriptionImage != null)
        {
            descriptionImage.gameObject.SetActive(hasPicture);
            if (hasPicture) descriptionImage.spriteName = level.descriptionImage;
        }
    }

    /// <summary>
    /// The fruit the board lists: the level's regular and golden fruit, cheapest first (equal values keep their
    /// order), then the hazard fruit that cost points; each kind once. Names without a fruit template are left out.
    /// </summary>
    public static void CollectFruitValues(FruitSO? fruit, List<Fruit> into)
    {
        into.Clear();
        if (fruit == null) return;
        var seen = new HashSet<Fruit>(ReferenceEqualityComparer.Instance);
        var kinds = new List<Fruit>();
        AddKinds(fruit.fruits, seen, kinds, negativeOnly: false);
        AddKinds(fruit.goldenFruits, seen, kinds, negativeOnly: false);
        // Insertion sort: stable, so kinds of equal worth stay in the level's order.
        for (int i = 1; i < kinds.Count; i++)
        {
            var item = kinds[i];
            int j = i - 1;
            while (j >= 0 && kinds[j].PointValue > item.PointValue)
            {
                kinds[j + 1] = kinds[j];
                j--;
            }
            kinds[j + 1] = item;
        }
        into.AddRange(kinds);
        AddKinds(fruit.hazardFruits, seen, into, negativeOnly: true);
    }

    private static void AddKinds(TemplateRef[] refs, HashSet<Fruit> seen, List<Fruit> into, bool negativeOnly)
    {
        for (int i = 0; i < refs.Length; i++)
        {
            var kind = refs[i]?.GetComponent<Fruit>();
            if (kind == null || seen.Contains(kind)) continue;
            if (negativeOnly && kind.PointValue >= 0) continue;
            seen.Add(kind);
            into.Add(kind);
        }
    }

    private void BuildValues(LevelSO level)
    {
        for (int i = 0; i < currentPointUIs.Count; i++)
        {
            var row = currentPointUIs[i];
            if (row == null) continue;
            row.gameObject.SetActive(false);
            pointUIPool?.Put(row);
        }
        currentPointUIs.Clear();
        values.Clear();

        var modes = GameGod.mGameMode;
        bool special = modes != null && modes.IsSpecialMode;
        if (!special) CollectFruitValues(level.fruit, values);
        if (noValuesText != null) noValuesText.gameObject.SetActive(!special && values.Count == 0);
        if (scrollRect != null) scrollRect.gameObject.SetActive(!special && values.Count > 0);
        if (valuesTitle != null) valuesTitle.gameObject.SetActive(!special && values.Count > 0);
        // Without the values row the description takes its room.
        float descriptionHeight = special ? DESCRIPTION_HEIGHT + VALUES_HEIGHT : DESCRIPTION_HEIGHT;
        if (fullDescriptionText != null) fullDescriptionText.rectTransform!.sizeDelta = new Vector2(fullDescriptionText.rectTransform.sizeDelta.X, descriptionHeight);
        if (partialDescriptionText != null) partialDescriptionText.rectTransform!.sizeDelta = new Vector2(partialDescriptionText.rectTransform.sizeDelta.X, descriptionHeight);
        if (special || pointUIPool == null || pointUIParent == null) return;

        // The blank ends pad the row; when the kinds do not fill it they centre them.
        float used = values.Count * VALUE_WIDTH + (values.Count + 1) * VALUE_SPACING;
        float blank = MathF.Max(BLANK_WIDTH, (VALUE_ROW_WIDTH - used) * 0.5f);
        AddRow(null, blank);
        for (int i = 0; i < values.Count; i++) AddRow(values[i], VALUE_WIDTH);
        AddRow(null, blank);

        if (scrollTween.IsActive) scrollTween.Kill();
        if (scrollRect != null)
            scrollTween = Tween.To(scrollRect, static s => s.horizontalNormalizedPosition, static (s, v) => s.horizontalNormalizedPosition = v, 0f, SCROLL_RESET_SECONDS).SetUpdate(true);
    }

    private void AddRow(Fruit? fruit, float width)
    {
        var row = pointUIPool!.Get();
        row.transform.SetParent(pointUIParent!.transform, worldPositionStays: false);
        row.transform.SetAsLastSibling();
        row.gameObject.SetActive(true);
        var element = row.GetComponent<LayoutElement>();
        if (element != null)
        {
            element.preferredWidth = width;
            element.minWidth = width;
        }
        row.Setup(fruit);
        // Fruit that cost points read in red.
        if (fruit != null && row.pointValueText != null) row.pointValueText.color = fruit.PointValue < 0 ? GameLook.Bad : GameLook.Ink;
        currentPointUIs.Add(row);
    }

    /// <summary>Puts the board on show, usable at once while it fades in.</summary>
    public void Show()
    {
        shown = true;
        if (boardCanvas != null)
        {
            boardCanvas.enabled = true;
            boardCanvas.transform.localPosition = BoardPositionFor(InterfaceScale.Factor);
        }
        if (boardGroup != null) boardGroup.interactable = true;
        if (boardKeys != null) boardKeys.enabled = true;
    }

    /// <summary>Takes the board off show: unusable at once, gone when it has faded out.</summary>
    public void Hide(bool instant = false)
    {
        shown = false;
        if (boardGroup != null)
        {
            boardGroup.interactable = false;
            if (instant) boardGroup.alpha = 0f;
        }
        if (boardKeys != null) boardKeys.enabled = false;
        if (instant && boardCanvas != null) boardCanvas.enabled = false;
    }

    protected override void Update()
    {
        // The board belongs to the pregame screen; without one (a bare scene) it follows the state alone.
        var menu = PregameMenu.Instance;
        bool wanted = UIManager.CurrentState == UIManager.State.Pregame && (menu == null || menu.IsDisplayed);
        if (shown && !wanted) Hide();
        else if (!shown && wanted && menu == null) Show();

        var group = boardGroup;
        var canvas = boardCanvas;
        if (group == null || canvas == null) return;
        // The interface scale may change while the board shows (the settings over the pregame screen).
        var place = BoardPositionFor(InterfaceScale.Factor);
        if (shown && canvas.transform.localPosition != place) canvas.transform.localPosition = place;
        float target = shown ? 1f : 0f;
        if (group.alpha != target) group.alpha = Mathx.MoveTowards(group.alpha, target, Time.unscaledDeltaTime / FADE_SECONDS);
        if (!shown && group.alpha <= 0f && canvas.enabled) canvas.enabled = false;
    }

    /// <summary>Builds the board under <paramref name="parent"/> (an environment template): a canvas lying on the table.</summary>
    public static EnvironmentUIManager Build(Transform parent)
    {
        var canvas = UIFactory.CreateWorldCanvas("PregameBoard", BoardSize, BOARD_WORLD_WIDTH, parent);
        canvas.transform.localPosition = BoardPosition;
        var root = canvas.gameObject;
        var board = root.AddComponent<EnvironmentUIManager>();
        board.boardCanvas = canvas;
        board.boardKeys = root.AddComponent<UIScreenKeys>();
        // The board fades as a whole; its keys sit above the fading part, so Enter works from its first frame.
        var face = UIFactory.CreateRect("Board", canvas);
        board.boardGroup = face.gameObject.AddComponent<CanvasGroup>();

        var panel = GameLook.Panel("Panel", face);
        panel.rectTransform!.Stretch();

        var top = new Vector2(0.5f, 1f);
        board.gameModeText = GameLook.Ribbon("Mode", face, "", new Vector2(660f, 150f), 58f, out var ribbon);
        ribbon.rectTransform!.Place(top, new Vector2(0f, 40f), new Vector2(660f, 150f), top);

        board.levelLabelText = GameLook.Label("LevelLabel", face, "", 38f, GameLook.SoftInk, bold: true);
        board.levelLabelText.rectTransform!.Place(top, new Vector2(0f, -120f), new Vector2(700f, 50f), top);
        board.levelText = GameLook.FitLabel("Level", face, "", 72f, 36f, GameLook.Ink, bold: true);
        board.levelText.rectTransform!.Place(top, new Vector2(0f, -168f), new Vector2(700f, 90f), top);

        var missionBox = UIFactory.CreatePanel("MissionBox", face, new Color(0.98f, 0.85f, 0.62f, 0.75f), 26f);
        missionBox.raycastTarget = false;
        missionBox.rectTransform!.Place(top, new Vector2(0f, -270f), new Vector2(720f, 140f), top);
        GameLook.Icon("MissionIcon", missionBox, PictureNames.Icons.LEVEL, new Vector2(84f, 84f), new Vector2(64f, 0f), new Vector2(0f, 0.5f));
        board.missionText = GameLook.FitLabel("Mission", missionBox, "", 44f, 24f, GameLook.Accent, TextAnchor.MiddleLeft, bold: true);
        board.missionText.rectTransform!.Stretch(120f, 10f, 24f, 10f);

        board.fullDescriptionText = GameLook.FitLabel("Description", face, "", 40f, 24f, GameLook.Ink);
        board.fullDescriptionText.rectTransform!.Place(top, new Vector2(0f, -430f), new Vector2(700f, DESCRIPTION_HEIGHT), top);
        board.descriptionImage = GameLook.Icon("DescriptionImage", face, PictureNames.Icons.LEVEL, new Vector2(160f, 160f), new Vector2(140f, -515f), new Vector2(0f, 1f));
        board.partialDescriptionText = GameLook.FitLabel("PartialDescription", face, "", 38f, 22f, GameLook.Ink, TextAnchor.MiddleLeft);
        board.partialDescriptionText.rectTransform!.Place(top, new Vector2(100f, -430f), new Vector2(500f, DESCRIPTION_HEIGHT), top);

        var valuesTitle = board.valuesTitle = GameLook.Label("ValuesTitle", face, "FRUIT VALUES", 34f, GameLook.SoftInk, bold: true);
        valuesTitle.rectTransform!.Place(top, new Vector2(0f, -610f), new Vector2(700f, 44f), top);
        var scroll = UIFactory.CreateScrollView("Values", face, horizontal: true, vertical: false, spacing: VALUE_SPACING);
        ((Image)scroll.GetComponent<Image>()!).color = new Color(0.55f, 0.33f, 0.15f, 0.12f);
        scroll.GetComponent<RectTransform>()!.Place(top, new Vector2(0f, -660f), new Vector2(VALUE_ROW_WIDTH + 16f, 190f), top);
        var group = scroll.content!.gameObject.GetComponent<HorizontalLayoutGroup>()!;
        group.childAlignment = TextAnchor.MiddleLeft;
        group.padding = new RectOffset(0f, 0f, 8f, 8f);
        board.scrollRect = scroll;
        board.pointUIParent = scroll.content;
        board.pointUIPrefab = BuildValueTemplate(root.transform);
        board.noValuesText = GameLook.Label("NoValues", face, "Skewer every fruit you can!", 36f, GameLook.SoftInk);
        board.noValuesText.rectTransform!.Place(top, new Vector2(0f, -700f), new Vector2(700f, 110f), top);
        board.noValuesText.gameObject.SetActive(false);

        var bottom = new Vector2(0.5f, 0f);
        board.startButton = GameLook.Button("Start", face, GameLook.GREEN, "START", PictureNames.Icons.PLAY, new Vector2(460f, 150f), null, 68f);
        board.startButton.rectTransform!.Place(bottom, new Vector2(0f, 50f), new Vector2(460f, 150f), bottom);
        return board;
    }

    /// <summary>The fruit entry, kept inactive on the board and copied into the row.</summary>
    private static PointValueUI BuildValueTemplate(Transform parent)
    {
        var rect = UIFactory.CreateRect("PointValueTemplate", parent.GetComponent<RectTransform>()!);
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(VALUE_WIDTH, 170f));
        var element = rect.gameObject.AddComponent<LayoutElement>();
        element.preferredWidth = VALUE_WIDTH;
        element.minWidth = VALUE_WIDTH;
        var entry = rect.gameObject.AddComponent<PointValueUI>();
        var holder = UIFactory.CreateRect("Holder", rect);
        var card = UIFactory.CreatePanel("Card", holder, new Color(1f, 0.98f, 0.93f, 0.9f), 22f);
        card.raycastTarget = false;
        card.rectTransform!.Stretch(4f, 4f, 4f, 4f);
        entry.fruitImage = GameLook.Icon("Fruit", holder, PictureNames.FruitBody("grape"), new Vector2(100f, 100f), new Vector2(0f, -14f), new Vector2(0.5f, 1f));
        entry.fruitImage.rectTransform!.pivot = new Vector2(0.5f, 1f);
        entry.pointValueText = GameLook.Label("Points", holder, "", 44f, GameLook.Ink, bold: true);
        entry.pointValueText.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(VALUE_WIDTH - 10f, 52f), new Vector2(0.5f, 0f));
        entry.holder = holder.gameObject;
        rect.gameObject.SetActive(false);
        return entry;
    }
}
