using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Content.Arena;
using Tavlo.Game.Core;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.Tests.Arena;

/// <summary>
/// A headless host with a wall manager under test: the level's walls section is given directly, the manager is
/// updated every frame while <see cref="Live"/> is set (as the session controller does in a live run), and landings
/// and falling sounds are counted.
/// </summary>
internal sealed class WallScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly TemplateCatalog Templates = new();
    public readonly TestWallManager Walls;

    public WallScene(int seed = 11)
    {
        Host = new HeadlessHost(new HostOptions { Seed = seed });
        ArenaTemplates.Register(Templates);
        var managerObject = new GameObject("WallManager");
        Walls = managerObject.AddComponent<TestWallManager>();
        managerObject.AddComponent<WallDriver>().manager = Walls;
        Walls.AwakeManaged();
    }

    public bool Live
    {
        get => Walls.GetComponent<WallDriver>()!.live;
        set => Walls.GetComponent<WallDriver>()!.live = value;
    }

    /// <summary>Creates the walls of <paramref name="set"/>, runs one frame so the physics sees them, and goes live.</summary>
    public void Start(WallSO set, bool live = true)
    {
        Walls.set = set;
        Walls.StartManaged();
        Live = live;
    }

    /// <summary>The walls still standing, in creation order.</summary>
    public List<Wall> Standing()
    {
        var standing = new List<Wall>();
        foreach (var wall in Walls.obstacles)
            if (wall != null) standing.Add(wall);
        return standing;
    }

    public TemplateRef Ref(string key) => new(TemplateKind.Wall, key, Templates);

    /// <summary>Registers a copy of the block under another key with its own priority.</summary>
    public string BlockVariant(string key, int priority, bool cantBeDestroyed = false)
    {
        var source = new TemplateCatalog();
        ArenaTemplates.Register(source);
        var template = source.GetTemplate(TemplateKind.Wall, ArenaTemplates.BLOCK)!;
        var wall = template.GetComponent<Wall>()!;
        wall.priority = priority;
        wall.cantBeDestroyed = cantBeDestroyed;
        Templates.Register(TemplateKind.Wall, key, template);
        return key;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}

internal sealed class TestWallManager : WallManager
{
    public WallSO? set;
    public readonly List<(Wall Wall, Vector3 Position)> landings = new();
    public int fallingSounds;

    protected override WallSO? CurrentWallSet => set;

    protected override void SplatterUnder(Wall wall) => landings.Add((wall, wall.transform.position));

    protected override SoundEffect PlayFallingSound(Wall wall)
    {
        fallingSounds++;
        return base.PlayFallingSound(wall);
    }
}

/// <summary>Stands in for the session controller's per-frame call while the run is live.</summary>
internal sealed class WallDriver : Behaviour
{
    public WallManager? manager;
    public bool live;

    protected override void Update()
    {
        if (live) manager?.UpdateManaged();
    }
}

/// <summary>Builds a walls section group by group; every group gets an entry in every list.</summary>
internal sealed class WallSetBuilder
{
    private readonly WallScene scene;
    private readonly List<Group> groups = new();

    public WallSetBuilder(WallScene scene) => this.scene = scene;

    public sealed record Group
    {
        public string Template { get; init; } = ArenaTemplates.BLOCK;
        public Vector2 Limits { get; init; } = new(1, 1);
        public float Threshold { get; init; } = 100f;
        public Vector2 X { get; init; } = new(0.5f, 0.5f);
        public Vector2 Z { get; init; } = new(0.5f, 0.5f);
        public Vector2 Yaw { get; init; } = Vector2.Zero;
        public Vector2 ScaleX { get; init; } = Vector2.One;
        public Vector2 ScaleZ { get; init; } = Vector2.One;
        public WallManager.WallMoveType Move { get; init; } = WallManager.WallMoveType.STATIC;
        public float NextStep { get; init; }
        public float Speed { get; init; }
        public float Pause { get; init; }
        public float FadeRestart { get; init; }
        public bool NewLocation { get; init; }
    }

    public WallSetBuilder Add(Group group)
    {
        groups.Add(group);
        return this;
    }

    public WallSO Build() => new()
    {
        walls = groups.Select(g => scene.Ref(g.Template)).ToArray(),
        limitNumberWalls = groups.Select(g => g.Limits).ToArray(),
        wallActivePercentageThreshold = groups.Select(g => g.Threshold).ToArray(),
        xRandomWallPosition = groups.Select(g => g.X).ToArray(),
        zRandomWallPosition = groups.Select(g => g.Z).ToArray(),
        yRandomWallRotation = groups.Select(g => g.Yaw).ToArray(),
        xRandomWallLocalScale = groups.Select(g => g.ScaleX).ToArray(),
        zRandomWallLocalScale = groups.Select(g => g.ScaleZ).ToArray(),
        wallMoveTypes = groups.Select(g => g.Move).ToArray(),
        wallMoveNextStepTimes = groups.Select(g => g.NextStep).ToArray(),
        wallMoveSpeeds = groups.Select(g => g.Speed).ToArray(),
        wallMovePauseBetweenStepTimes = groups.Select(g => g.Pause).ToArray(),
        wallFadeAndRestartFallTimes = groups.Select(g => g.FadeRestart).ToArray(),
        wallRestartInNewLocationFlags = groups.Select(g => g.NewLocation).ToArray(),
    };

    public static WallSO One(WallScene scene, Group group) => new WallSetBuilder(scene).Add(group).Build();
}
