using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Content.Arena;
using Tavlo.Game.Core;

namespace Tavlo.Benchmarks;

/// <summary>
/// One frame of a busy wall level: four risers, eight sliders, four falling walls that fade and drop somewhere new,
/// and ten static blocks, all moved by the wall manager, with the physics step over their kinematic bodies.
/// </summary>
[MemoryDiagnoser]
public class WallFrameBenchmarks
{
    private HeadlessHost host = null!;

    private sealed class BenchWallManager : WallManager
    {
        public WallSO? set;
        protected override WallSO? CurrentWallSet => set;
    }

    private sealed class Driver : Behaviour
    {
        public WallManager? manager;
        protected override void Update() => manager?.UpdateManaged();
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1);
        var catalog = new TemplateCatalog();
        ArenaTemplates.Register(catalog);
        // Walls that cannot be destroyed keep each other, so the level stays as busy as it starts.
        foreach (var key in new[] { ArenaTemplates.BLOCK, ArenaTemplates.CHEESE_BLOCK })
            catalog.GetTemplate(TemplateKind.Wall, key)!.GetComponent<Wall>()!.cantBeDestroyed = true;
        TemplateRef Ref(string key) => new(TemplateKind.Wall, key, catalog);

        var everywhere = new Vector2(0.1f, 0.9f);
        var set = new WallSO
        {
            walls = new[] { Ref(ArenaTemplates.BLOCK), Ref(ArenaTemplates.BLOCK), Ref(ArenaTemplates.BLOCK), Ref(ArenaTemplates.CHEESE_BLOCK), Ref(ArenaTemplates.BLOCK) },
            limitNumberWalls = new[] { new Vector2(4, 4), new Vector2(4, 4), new Vector2(4, 4), new Vector2(4, 4), new Vector2(10, 10) },
            wallActivePercentageThreshold = new[] { 100f, 100f, 100f, 100f, 100f },
            xRandomWallPosition = new[] { everywhere, new Vector2(0.05f, 0.2f), everywhere, everywhere, everywhere },
            zRandomWallPosition = new[] { everywhere, everywhere, new Vector2(0.1f, 0.3f), everywhere, everywhere },
            yRandomWallRotation = new[] { new Vector2(0, 90), Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 90) },
            xRandomWallLocalScale = new[] { Vector2.One, Vector2.One, Vector2.One, Vector2.One, new Vector2(1, 2.5f) },
            zRandomWallLocalScale = new[] { Vector2.One, Vector2.One, Vector2.One, Vector2.One, new Vector2(0.5f, 1) },
            wallMoveTypes = new[] { WallManager.WallMoveType.RISING, WallManager.WallMoveType.SLIDE_HOR, WallManager.WallMoveType.SLIDE_VERT, WallManager.WallMoveType.FALLING, WallManager.WallMoveType.STATIC },
            wallMoveNextStepTimes = new[] { 1f, 3f, 4f, 1f, 0f },
            wallMoveSpeeds = new[] { 2f, 1f, 1f, 3f, 0f },
            wallMovePauseBetweenStepTimes = new[] { 0f, 0.5f, 0.5f, 0f, 0f },
            wallFadeAndRestartFallTimes = new[] { 0f, 0f, 0f, 1f, 0f },
            wallRestartInNewLocationFlags = new[] { false, false, false, true, false },
        };

        var managerObject = new GameObject("WallManager");
        var manager = managerObject.AddComponent<BenchWallManager>();
        manager.set = set;
        managerObject.AddComponent<Driver>().manager = manager;
        manager.AwakeManaged();
        manager.StartManaged();
        // Past the first warnings, falls and pauses, into the steady cycle.
        host.StepSeconds(10f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame: 26 walls, 16 of them moving")]
    public void Frame()
    {
        host.MakeCurrent();
        host.Step();
    }
}
