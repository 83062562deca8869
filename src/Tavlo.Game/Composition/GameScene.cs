using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Adverts;
using Tavlo.Game.Arena;
using Tavlo.Game.Content.Player;
using Tavlo.Game.Services;
using Tavlo.Game.Core;
using Tavlo.Game.Gromble;
using Tavlo.Game.Core.Loading;
using Tavlo.Game.Data;
using Tavlo.Game.Fruits;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Tavlo.Game.Purchasing;
using Tavlo.Game.Sounds;
using Tavlo.Game.Store;
using Tavlo.Game.UI;
using Tavlo.Game.UI.InRun;
using Tavlo.Game.UI.Menus;
using Tavlo.Game.UI.Agreement;
using Tavlo.Game.UI.Boosts;
using Tavlo.Game.UI.Header;
using Tavlo.Game.UI.Shop;
using Tavlo.Game.UI.Popups;
using Tavlo.Game.UI.Settings;

namespace Tavlo.Game.Composition;

/// <summary>
/// Builds the game's scene in the active host: the camera and table, the level catalogue and store from the content
/// files, the screens and their state machine, the per-run managers, and last the session controller, which finds
/// them. The same scene runs in the window and in headless tests.
/// </summary>
public sealed class GameScene
{
    public static readonly Vector3 CameraPosition = new(4.5f, 20f, 8f);
    public const float CAMERA_SIZE = 8.6f;
    /// <summary>Tween states made before play: more than a busy table has running at once (score pops, fruit, menus).</summary>
    public const int TWEEN_RESERVE = 512;
    /// <summary>Scores whose texts are made before play: past what a level's run reaches.</summary>
    public const int NUMBER_TEXT_RESERVE = 2048;
    /// <summary>Score texts and sound players made before play: more than a busy moment shows or plays at once.</summary>
    public const int SCORE_TEXT_RESERVE = 24;
    public const int SOUND_PLAYER_RESERVE = 24;

    private GameScene(GameContent content, TemplateCatalog templates, GameGod god, UIManager ui)
    {
        Content = content;
        Templates = templates;
        God = god;
        UI = ui;
    }

    public GameContent Content { get; }
    public TemplateCatalog Templates { get; }
    public GameGod God { get; }
    public UIManager UI { get; }

    /// <summary>Loads the content files (reporting every problem) with the game's templates.</summary>
    public static GameContent LoadContent(string? contentRoot, TemplateCatalog templates)
    {
        string? root = contentRoot ?? FolderContentSource.FindDefaultRoot();
        if (root == null)
        {
            Log.Error("[GameScene] The content folder was not found beside the program; no level can be played.");
            return GameContent.Load(new MemoryContentSource(), templates);
        }
        return GameContent.Load(new FolderContentSource(root), templates);
    }

    /// <summary>Builds the scene from already loaded content.</summary>
    public static GameScene Build(GameContent content, TemplateCatalog templates, GameSceneOptions options)
    {
        Layers.ConfigureCollisionMatrix();
        TweenSystem.For(Scene.Active)?.Warm(TWEEN_RESERVE);
        NumberText.Prepare(NUMBER_TEXT_RESERVE);
        AccessibilityOptions.Apply();
        BuildCamera();
        BuildTable();

        var store = new GameObject("Store").AddComponent<StoreManager>();
        store.defaultStore = content.Store;
        store.purchasingPackage = new StandInStore(options.Store);
        var adverts = new GameObject("Adverts").AddComponent<AdManager>();
        adverts.gameAdId = options.Adverts.GameId;
        adverts.isInTestAdMode = options.Adverts.TestMode;
        adverts.advertService = new StandInAdvertService(options.Adverts, AdManager.PLACEMENTS);
        var levels = new GameObject("Levels").AddComponent<LevelManager>();
        levels.levelSelections = content.Levels;

        var ui = BuildScreens();
        BuildManagers();

        var godObject = new GameObject("GameGod");
        godObject.SetActive(false);
        var god = godObject.AddComponent<GameGod>();
        god.seedRandomFromClock = options.SeedRandomFromClock;
        godObject.SetActive(true);
        // The managers have made their pools by now; what play needs of them is made here, not during the run.
        if (GameGod.mPointSystem != null) GameGod.mPointSystem.ScoreTextPool?.Fill(SCORE_TEXT_RESERVE);
        AudioManager.SoundPool?.Fill(SOUND_PLAYER_RESERVE);

        var link = BackendLink.Current;
        link.Client = options.Backend;
        link.Lockstep = options.BackendLockstep;
        // What the game sends as the program closes gets its answer before the program goes.
        EngineHost.Current?.WaitOnClose(link.DeliverAtClose);
        new GameObject(nameof(BackendPump)).AddComponent<BackendPump>();
        var loader = new GameObject(nameof(GameLoader)).AddComponent<GameLoader>();
        loader.openTitle = options.StartLevel == null && options.StartSpecialLevel == null && options.Tour == null;
        if (options.Tour != null)
        {
            new GameObject(nameof(LevelTour)).AddComponent<LevelTour>().stops.AddRange(options.Tour);
        }
        else
        {
            var flow = new GameObject("Startup").AddComponent<StartupFlow>();
            flow.startLevel = options.StartLevel;
            flow.startSpecialLevel = options.StartSpecialLevel;
        }
        return new GameScene(content, templates, god, ui);
    }


    private static void BuildCamera()
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = CameraPosition;
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = CAMERA_SIZE;
        // The table is framed below the play overlay's top bar, so no fruit hides under the score.
        cameraObject.AddComponent<GameCameraManager>().topInset = PlayMenu.BarSize.Y / CanvasScaler.DefaultReferenceResolution.Y;
    }

    private static void BuildTable()
    {
        var table = new GameObject("Table");
        table.transform.position = new Vector3(ObjectPlacement.SCREEN_SIZE.X * 0.5f, 0f, ObjectPlacement.SCREEN_SIZE.Y * 0.5f);
        var sprite = table.AddComponent<SpriteRenderer>();
        sprite.spriteName = PictureNames.Table.TOP;
        sprite.sortingLayerName = SortingLayer.Background;
        sprite.castShadow = false;
        var surface = NavSurface.For(table.Scene!);
        surface.SetArea(0f, 0f, ObjectPlacement.SCREEN_SIZE.X, ObjectPlacement.SCREEN_SIZE.Y, 0.4f);
        ArenaBoundary.Build(table.transform);
    }

    private static UIManager BuildScreens()
    {
        var root = new GameObject("UI");
        var ui = root.AddComponent<UIManager>();
        ui.loadingMenu = LoadingMenu.Create(root.transform);
        ui.titleMenu = TitleMenu.Create(root.transform);
        ui.levelSelectMenu = LevelSelectMenu.Create(root.transform);
        ui.pregameMenu = PregameMenu.Create(root.transform);
        ui.playMenu = PlayMenu.Create(root.transform);
        ui.pauseMenu = PauseMenu.Create(root.transform);
        ui.treasureMenu = PostGameTreasureMenu.Create(root.transform);
        ui.postGameMenu = PostGameMenu.Create(root.transform);
        BoostMenu.Create(root.transform);
        AgreementMenu.Create(root.transform);
        SettingsMenu.Create(root.transform);
        SettingsSocialMenu.Create(root.transform);
        DocumentMenu.Create(root.transform);
        MessagePopupMenu.Create(root.transform);
        CurrencyHeaderMenu.Create(root.transform);
        RefillJuiceMenu.Create(root.transform);
        ShopMenu.Create(root.transform);
        RevivePromptMenu.Create(root.transform);
        RevivePromptMenu.InstallAsGameModePrompt();
        GrombleEventMenu.Create(root.transform, GrombleCast.Create());
        // The stand-in store's and advertising service's own screens, above the game's.
        PaymentSheetMenu.Create(root.transform);
        AdvertPlayerMenu.Create(root.transform);
        root.AddComponent<PlayerNotices>();
        root.AddComponent<FrontScreenMusic>();
        GoCue.Create(root.transform);
        root.AddComponent<WindowKeys>();

        var background = new GameObject(nameof(BackgroundMenu), root.transform).AddComponent<BackgroundMenu>();
        var backCanvas = GameLook.CreateCanvas(background, sortingOrder: 0);
        var kitchen = UIFactory.CreateImage("Kitchen", backCanvas, PictureNames.Table.CLOTH);
        kitchen.rectTransform!.Stretch();
        kitchen.raycastTarget = false;
        kitchen.gameObject.SetActive(false);
        background.kitchenBackground = kitchen.gameObject;
        ui.backgroundMenu = background;

        var fadeCanvas = UIFactory.CreateCanvas("Fade", sortingOrder: 100);
        fadeCanvas.transform.SetParent(root.transform, worldPositionStays: false);
        var cover = UIFactory.CreatePanel("Cover", fadeCanvas, new Color(0.1f, 0.07f, 0.05f, 0f));
        cover.raycastTarget = false;
        cover.rectTransform!.Stretch();
        var fadeItem = cover.gameObject.AddComponent<FadeUIItem>();
        var fade = fadeCanvas.gameObject.AddComponent<FadeTransition>();
        fade.fadeImage = fadeItem;
        return ui;
    }

    private static void BuildManagers()
    {
        new GameObject(nameof(AudioManager)).AddComponent<AudioManager>();
        var managers = new GameObject("Managers");
        Add<EnvironmentManager>(managers);
        Add<GameModeManager>(managers);
        Add<WallManager>(managers);
        Add<FruitManager>(managers);
        Add<OriginatorManager>(managers);
        Add<PointSystemManager>(managers);
        var skewers = Add<SkewerManager>(managers);
        var parts = Add<SnakePartManager>(managers);
        PlayerTemplates.Equip(parts, skewers);
        Add<UserManager>(managers);
        Add<SplatterManager>(managers);
        Add<UserControlsManager>(managers);
    }

    private static T Add<T>(GameObject parent) where T : Behaviour, new()
        => new GameObject(typeof(T).Name, parent.transform).AddComponent<T>();
}
