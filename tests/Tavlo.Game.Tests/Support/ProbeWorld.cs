using System.Text.Json.Nodes;
using Tavlo.Game.Core.Loading;

namespace Tavlo.Game.Tests;

/// <summary>
/// A one-world content set built from one valid level, with a JSON merge patch applied to the level at index 3
/// (objects merge, null removes a field), to see exactly what the loader says about one broken record.
/// </summary>
internal static class ProbeWorld
{
    public const int ProbeIndex = 3;

    public const string ValidLevel = """
        {"levelName": "Probe", "gameModeName": "Seed Collector", "gameMode": "Seed Collector",
         "fruit": {"fruits": ["Grape"], "limitOfNumberOfEachFruit": [[4, 4]], "totalFruitsAllowedOutAtOneTime": 2},
         "skewer": {"totalSkewerShotsAllowed": 3, "skewers": ["SkewerSnake"], "limitOfNumberOfSnakePartsPerSkewer": [3, 3], "skewerBaseSpeed": 6},
         "originatorSet": {"originators": ["OriginatorSnake"], "numberOfEachOriginator": [1],
           "originatorStartingXPositionLimitations": [[0.45, 0.55]], "originatorStartingZPositionLimitations": [[0.06, 0.08]],
           "originatorStartingYRotationLimitations": [[1, 1]]},
         "pointSystem": {"pointPerformanceThresholds": [10, 20, 30]}}
        """;

    /// <summary>A valid level of the mode; each level of a catalogue needs a name of its own.</summary>
    public static JsonObject Level(string mode = "Seed Collector", string name = "Probe")
    {
        var level = JsonNode.Parse(ValidLevel)!.AsObject();
        level["gameModeName"] = mode;
        level["gameMode"] = mode;
        level["levelName"] = name;
        return level;
    }

    public static JsonNode Patch(JsonNode target, JsonNode? patch)
    {
        if (patch is not JsonObject patchObject || target is not JsonObject targetObject) return patch?.DeepClone()!;
        foreach (var (name, value) in patchObject)
        {
            if (value == null) targetObject.Remove(name);
            else if (targetObject[name] is JsonObject inner && value is JsonObject) Patch(inner, value);
            else targetObject[name] = value.DeepClone();
        }
        return targetObject;
    }

    /// <summary>The world file (as text) with the patch applied to level 3.</summary>
    public static string WorldJson(string patch = "{}", string? sections = null)
    {
        var levels = new JsonArray();
        for (int i = 0; i < 9; i++)
        {
            var level = Level(name: $"Probe {i}");
            levels.Add(i == ProbeIndex ? Patch(level, JsonNode.Parse(patch)) : level);
        }
        var world = new JsonObject
        {
            ["world"] = "WORLDONE",
            ["levels"] = levels,
            ["bossLevel"] = Level("Boss Battle", "Probe boss"),
            ["assassinLevel"] = Level("Assassination", "Probe assassination"),
            ["endlessLevel"] = Level("Endless", "Probe endless"),
        };
        if (sections != null) world["sections"] = JsonNode.Parse(sections);
        return world.ToJsonString();
    }

    /// <summary>Cuts the world's regular levels to <paramref name="count"/>, or adds valid ones up to it.</summary>
    public static void SetRegularLevelCount(JsonNode world, int count)
    {
        var levels = world["levels"]!.AsArray();
        while (levels.Count > count) levels.RemoveAt(levels.Count - 1);
        while (levels.Count < count) levels.Add(Level(name: $"Extra {levels.Count}"));
    }

    public static GameContent Load(string worldJson, string? sharedSections = null)
    {
        var source = new MemoryContentSource()
            .Add("worlds.json", sharedSections == null ? """{"worlds": ["worlds/world1.json"]}""" : """{"sections": ["sections.json"], "worlds": ["worlds/world1.json"]}""")
            .Add("worlds/world1.json", worldJson)
            .Add("store.json", File.ReadAllText(Path.Combine(TestContent.RealRoot, "store.json")))
            .Add("treasure.json", File.ReadAllText(Path.Combine(TestContent.RealRoot, "treasure.json")));
        if (sharedSections != null) source.Add("sections.json", sharedSections);
        return GameContent.Load(source, TestContent.Templates(), logProblems: false);
    }
}
