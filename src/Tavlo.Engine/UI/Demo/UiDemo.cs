/*
 * Builds a sample screen in code, mostly through UIFactory. Build makes the canvas with its title
 * and status line, then lets one method fill each region: left column, right column, scroll list
 * and a separate canvas on the table. The builders report presses through a callback that writes
 * to the status text, so they need no reference to it. Positions are fixed offsets from the canvas
 * edges that fit together across the methods, so moving one region means checking its neighbours.
 * Sibling order matters as well, because later siblings are painted over earlier ones.
 */
using System.Numerics;

namespace Tavlo.Engine.UI;

/// <summary>
/// A screen that shows every widget of the toolkit at work: buttons, toggles, a slider, input fields (one a
/// password), texts with markup and best fit, filled images, layout groups, a scroll list of 30 items and a label on
/// the table. Used to check the toolkit by eye (the desktop's demo option) and by tests.
/// </summary>
public static class UiDemo
{
    public const int ListItems = 30;
    /// <summary>
    /// Picked by index modulo the length, so the eight grid icons show each picture twice and the
    /// list repeats them every four rows.
    /// </summary>
    private static readonly string[] Icons = { "icon/seed", "icon/cherry", "icon/heart", "ui/star" };

    /// <summary>Builds the demo in the active scene and returns its canvas. Adds a camera over the table when there is none.</summary>
    public static Canvas Build()
    {
        // A scene that already has a main camera keeps it, and the table label then appears
        // wherever that camera's view puts it.
        if (Camera.main == null)
        {
            var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
            // Shares its x of 4.5 with the table label, which lies 4.5 units further along z.
            cameraObject.transform.position = new Vector3(4.5f, 20f, 8f);
            cameraObject.AddComponent<Camera>().orthographicSize = 8f;
        }

        // Draw order is ascending, so shown screen canvases with a sorting order below 10 lie
        // beneath the demo.
        var canvas = UIFactory.CreateCanvas("UI Demo", sortingOrder: 10);
        var root = canvas.gameObject.transform;
        var backdrop = UIFactory.CreatePanel("Backdrop", root, new Color(0.99f, 0.95f, 0.86f, 0.92f));
        // Screen canvases are hit-tested before those on the table, so a backdrop that took
        // pointers would swallow presses meant for the table's Start button.
        backdrop.raycastTarget = false;

        var title = UIFactory.CreateText("Title", root, "Interface <b>demo</b> — <size=+16><#E6A0FF>Tavlo</color></size> widgets", 56f, UIFactory.TextColor);
        // Anchor and pivot are both the top centre, so the title's top edge is 40 units below the
        // canvas's. It ends at 150, and the columns begin at 170.
        title.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1000f, 110f), new Vector2(0.5f, 1f));

        var status = UIFactory.CreateText("Status", root, "Tab moves the focus, Enter presses, Escape goes back.", 34f, UIFactory.TextColor);
        // Takes up 30 to 100 units from the bottom; the list starts above it at 120.
        status.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(1000f, 70f), new Vector2(0.5f, 0f));
        void Say(string message) => status.text = message;

        // The Play button comes back through the out parameter because the key handling below
        // needs it as its default button.
        BuildLeftColumn(root, Say, out var play);
        BuildRightColumn(root);
        BuildList(root, Say);

        var keys = canvas.gameObject.AddComponent<UIScreenKeys>();
        keys.defaultButton = play;
        // Going back just reports itself here; nothing is closed.
        keys.onBack.AddListener(() => Say("Back: the screen would close now."));

        BuildWorldLabel(Say);
        return canvas;
    }

    private static void BuildLeftColumn(Transform root, Action<string> say, out Button play)
    {
        var column = UIFactory.CreateRect("Left Column", root);
        column.anchorMin = new Vector2(0f, 0f);
        column.anchorMax = new Vector2(0.5f, 1f);
        // The bottom edge at 760 leaves 40 units above the list, whose top is at 720. On a canvas
        // 1080 wide this column runs from 40 to 520 and the right one from 560 to 1040, both 480
        // wide with a gutter of 40.
        column.offsetMin = new Vector2(40f, 760f);
        column.offsetMax = new Vector2(-20f, -170f);
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = 12f;
        // Rows keep the heights given by Element. The eleven rows take 842 units and their ten
        // gaps 120, together 962. The column is the canvas height less 930, so it holds them from
        // a height of 1892, before any padding.
        group.childForceExpandHeight = false;
        group.childAlignment = TextAnchor.UpperCenter;

        play = UIFactory.CreateButton("Play Button", column, "PLAY", () => say("Play pressed."));
        Element(play, 96f);
        var swap = UIFactory.CreateButton("Shop Button", column, "SHOP", () => say("Shop pressed."));
        swap.transition = SelectableTransition.SpriteSwap;
        swap.spriteState = new SpriteState { pressedSprite = PictureLibrary.Get("ui/button_pressed") };
        Element(swap, 96f);
        // Has no click action and is not interactable, which puts the disabled look on show.
        var locked = UIFactory.CreateButton("Locked Button", column, "LOCKED", null, picture: null);
        locked.interactable = false;
        Element(locked, 96f);

        var sound = UIFactory.CreateToggle("Sound Toggle", column, "Sound", isOn: true);
        sound.onValueChanged.AddListener(on => say(on ? "Sound on." : "Sound off."));
        Element(sound, 70f);
        var rowRect = UIFactory.CreateRect("Difficulty", column);
        // The fixed height goes on the row as a whole; its two toggles are arranged inside it by
        // the horizontal group.
        Element(rowRect.gameObject, 70f);
        var row = rowRect.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 12f;
        // Must exist before the toggles, which receive it as their group when created.
        var difficulty = rowRect.gameObject.AddComponent<ToggleGroup>();
        UIFactory.CreateToggle("Easy", rowRect, "Easy", isOn: true, group: difficulty);
        // Without the test for on, switching Hard off again would also report it as chosen.
        UIFactory.CreateToggle("Hard", rowRect, "Hard", group: difficulty).onValueChanged.AddListener(on => { if (on) say("Hard chosen."); });

        // The 5 is typed in to match the slider's starting value, because the listener is added
        // after the slider already has it. Change both together.
        var sliderLabel = UIFactory.CreateText("Slider Value", column, "Sensitivity: 5", 36f, UIFactory.TextColor, TextAnchor.MiddleLeft);
        Element(sliderLabel, 50f);
        var slider = UIFactory.CreateSlider("Sensitivity", column, 1f, 10f, 5f, wholeNumbers: true);
        // The invariant culture keeps the text the same under any regional settings.
        slider.onValueChanged.AddListener(v => sliderLabel.text = "Sensitivity: " + v.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        Element(slider, 60f);

        var user = UIFactory.CreateInputField("User Name", column, "User name");
        user.characterLimit = 20;
        Element(user, 76f);
        var email = UIFactory.CreateInputField("E-mail", column, "E-mail address", InputContentType.EmailAddress);
        Element(email, 76f);
        var password = UIFactory.CreateInputField("Password", column, "Password", InputContentType.Password);
        password.characterLimit = 16;
        // The submitted text is discarded on purpose: the status line must not show a password.
        password.onSubmit.AddListener(_ => say("Password submitted."));
        Element(password, 76f);
        var number = UIFactory.CreateInputField("Number", column, "Whole number", InputContentType.IntegerNumber);
        Element(number, 76f);
    }

    private static void BuildRightColumn(Transform root)
    {
        var column = UIFactory.CreateRect("Right Column", root);
        column.anchorMin = new Vector2(0.5f, 0f);
        column.anchorMax = new Vector2(1f, 1f);
        column.offsetMin = new Vector2(20f, 760f);
        column.offsetMax = new Vector2(-40f, -170f);
        // Created first so that it is painted behind everything else in the column.
        var panel = UIFactory.CreatePanel("Card", column, UIFactory.PanelColor, 28f);
        panel.raycastTarget = false;

        var bar = UIFactory.CreatePanel("Bar Track", column, UIFactory.TrackColor, 10f);
        // The blocks in this column are stacked by hand, measured down from its top: bar 40 to 84,
        // level and ring 120 to 380, fit box 410 to 530, grid 560 to 760. A taller block needs the
        // offsets below it moved too.
        bar.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(420f, 44f), new Vector2(0.5f, 1f));
        // A child of the track, so it is painted over it. No fill amount is set in this method for
        // the bar, the level or the ring.
        var barFill = UIFactory.CreatePanel("Bar Fill", bar, UIFactory.AccentColor, 10f);
        barFill.type = ImageType.Filled;
        barFill.fillMethod = ImageFillMethod.Horizontal;

        var tall = UIFactory.CreatePanel("Level Track", column, UIFactory.TrackColor, 10f);
        tall.rectTransform!.Place(new Vector2(0f, 1f), new Vector2(40f, -120f), new Vector2(60f, 260f), new Vector2(0f, 1f));
        var tallFill = UIFactory.CreatePanel("Level Fill", tall, new Color(0.3f, 0.7f, 0.35f), 10f);
        tallFill.type = ImageType.Filled;
        tallFill.fillMethod = ImageFillMethod.Vertical;

        var ring = UIFactory.CreateImage("Ring", column, "ui/circle", UIFactory.AccentColor);
        ring.rectTransform!.Place(new Vector2(0f, 1f), new Vector2(140f, -120f), new Vector2(260f, 260f), new Vector2(0f, 1f));
        ring.type = ImageType.Filled;
        ring.fillMethod = ImageFillMethod.Radial360;
        ring.fillOrigin = 2;
        var heart = UIFactory.CreateImage("Heart", ring, "icon/heart");
        // Insets of 70 on every side leave a 120 x 120 square in the middle of the 260 x 260 ring.
        heart.rectTransform!.Stretch(70f, 70f, 70f, 70f);
        heart.preserveAspect = true;
        heart.raycastTarget = false;

        var fitBox = UIFactory.CreatePanel("Fit Box", column, Color.White, 14f);
        fitBox.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -410f), new Vector2(420f, 120f), new Vector2(0.5f, 1f));
        var fit = UIFactory.CreateText("Fit Text", fitBox, "Best fit shrinks this long line until it fits its box", 60f, UIFactory.TextColor);
        // Leaves 396 x 104 of the 420 x 120 box for the text, which best fit may set at sizes from
        // 16 to 60.
        fit.rectTransform!.Stretch(12f, 8f, 12f, 8f);
        fit.resizeTextForBestFit = true;
        fit.resizeTextMinSize = 16f;
        fit.resizeTextMaxSize = 60f;

        var grid = UIFactory.CreateRect("Icon Grid", column);
        grid.Place(new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(420f, 200f), new Vector2(0.5f, 1f));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        // Four cells of 90 and three gaps of 20 fill the 420 width exactly, and two rows with one
        // gap fill the 200 height. Eight icons therefore make two full rows; a larger cell or gap
        // would break that.
        layout.cellSize = new Vector2(90f, 90f);
        layout.spacing = new Vector2(20f, 20f);
        layout.childAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < 8; i++)
        {
            var icon = UIFactory.CreateImage("Icon " + i, grid, Icons[i % Icons.Length]);
            icon.preserveAspect = true;
            icon.raycastTarget = false;
        }

        // Receives the three filled images, so they have to be created before this point.
        var animator = column.gameObject.AddComponent<UiDemoAnimator>();
        animator.bar = barFill;
        animator.level = tallFill;
        animator.ring = ring;
    }

    private static void BuildList(Transform root, Action<string> say)
    {
        var scroll = UIFactory.CreateScrollView("Item List", root);
        var rt = scroll.GetComponent<RectTransform>()!;
        // Both anchors are on the bottom edge, so the height comes from the offsets alone, 720 -
        // 120 = 600, while the width follows the canvas less 40 on either side.
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.offsetMin = new Vector2(40f, 120f);
        rt.offsetMax = new Vector2(-40f, 720f);
        var content = scroll.content!;
        // Relies on CreateScrollView having put a vertical group on the content; it is adjusted
        // here, not added.
        var group = content.gameObject.GetComponent<VerticalLayoutGroup>()!;
        group.padding = new RectOffset(8f, 8f, 8f, 8f);
        for (int i = 0; i < ListItems; i++)
        {
            // A fresh variable for each pass. The click handler captures it, whereas capturing the
            // loop's i would make every item report the value left after the loop.
            int n = i + 1;
            var item = UIFactory.CreateButton("Item " + n, content, "", () => say("Item " + n + " chosen."), picture: null);
            ((Image)item.targetGraphic!).color = i % 2 == 0 ? Color.White : new Color(0.96f, 0.92f, 0.86f);
            // Thirty rows of 96 are 2880 units before gaps and padding, far more than the 600 of
            // the view, so the list has to scroll.
            Element(item, 96f);
            var icon = UIFactory.CreateImage("Icon", item, Icons[i % Icons.Length]);
            // Anchored at the middle of the left edge: 72 high in a 96 row leaves 12 above and
            // below.
            icon.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(72f, 72f), new Vector2(0f, 0.5f));
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            // The label that CreateButton made with empty text; the icon added before this is an
            // image, so it is not mistaken for it.
            var label = item.GetComponentInChildren<Text>()!;
            // The count is the item number times five, so item 3 reads x15.
            label.text = "Item " + n + "  <#8A5A44>x" + (n * 5) + "</color>";
            label.color = UIFactory.TextColor;
            label.fontStyle = FontStyle.Regular;
            label.alignment = TextAnchor.MiddleLeft;
            // The left inset of 112 is the icon's offset of 20, its width of 72 and a gap of 20.
            label.rectTransform!.Stretch(112f, 0f, 20f, 0f);
        }
    }

    private static void BuildWorldLabel(Action<string> say)
    {
        // 600 canvas units over a width of 4 make 150 units per world unit, so the label is about
        // 1.73 deep. It is a root canvas of its own, not a child of the demo's.
        var board = UIFactory.CreateWorldCanvas("Table Label", new Vector2(600f, 260f), worldWidth: 4f);
        board.transform.position = new Vector3(4.5f, 0f, 12.5f);
        var panel = UIFactory.CreatePanel("Board", board, new Color(0.2f, 0.16f, 0.14f, 0.85f), 30f);
        panel.raycastTarget = false;
        var text = UIFactory.CreateText("Level", board, "LEVEL 1\n<size=-12>Collect 30 seeds</size>", 64f, Color.White);
        // The 100 units kept free at the bottom are the Start button's offset of 20 plus its
        // height of 80.
        text.rectTransform!.Stretch(20f, 100f, 20f, 10f);
        // Reports through the same callback, so a press on the table shows up in the screen's
        // status line.
        var start = UIFactory.CreateButton("Start", board, "START", () => say("Start pressed on the table."), picture: null, fontSize: 40f);
        start.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(240f, 80f), new Vector2(0.5f, 0f));
    }

    private static void Element(Component c, float height) => Element(c.gameObject, height);

    /// <summary>A fixed height in the column (a row of toggles would otherwise take the spare space).</summary>
    private static void Element(GameObject go, float height)
    {
        var le = go.AddComponent<LayoutElement>();
        // Equal minimum and preferred heights with no flexible share leave the layout group no
        // range to shrink or grow the row. A component is added on every call, so call this once
        // per object.
        le.preferredHeight = height;
        le.minHeight = height;
        le.flexibleHeight = 0f;
    }
}
