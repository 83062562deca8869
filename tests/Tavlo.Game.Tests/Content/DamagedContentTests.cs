using System.Text.Json.Nodes;
using Tavlo.Game.Core;
using Tavlo.Game.Core.Loading;

namespace Tavlo.Game.Tests.Content;

/// <summary>
/// One damaged field at a time in an otherwise valid content set (the probe world, the authored store and treasure
/// tables), and what the loader says about it. A problem keeps only its own record from being used; a warning stops
/// nothing.
/// </summary>
public sealed class DamagedContentTests
{
    private const string WORLD = "content/worlds/world1.json: ";
    private const string STORE = "content/store.json: ";
    private const string TREASURE = "content/treasure.json: ";

    private enum Target { Level, World, Store, Treasure }

    /// <param name="Edit">Changes the file's node (for a level, the probe level's node).</param>
    /// <param name="Text">Changes the file's text afterwards, for what a JSON node cannot hold (a name given twice).</param>
    private sealed record Damage(Target Target, Action<JsonNode>? Edit, string Expected, bool IsWarning = false, Func<string, string>? Text = null);

    private static Damage Level(string patch, string expected) => new(Target.Level, n => ProbeWorld.Patch(n, JsonNode.Parse(patch)), WORLD + expected);

    private static Damage LevelWarning(Action<JsonNode> edit, string expected) => new(Target.Level, edit, WORLD + expected, IsWarning: true);

    private static readonly Dictionary<string, Damage> Damages = new()
    {
        // Names given twice.
        ["a level field given twice"] = new(Target.World, null, WORLD + "levels[3].levelName: is given more than once in this object; the last one counts",
            IsWarning: true, Text: t => t.Replace("\"levelName\":\"Probe 3\"", "\"levelName\":\"Probe 3\",\"levelName\":\"Probe three\"")),
        ["a level name used twice"] = LevelWarning(n => n["levelName"] = "Probe 1",
            "levels[3].levelName: 'Probe 1' is also the name of levels[1] (content/worlds/world1.json)"),
    };

    public static TheoryData<string> Names => new(Damages.Keys);

    private static string RealFile(string name) => File.ReadAllText(Path.Combine(TestContent.RealRoot, name));

    /// <summary>The file's text with the damage done, when the damage is in this file.</summary>
    private static string Damaged(string text, Damage damage, Target file)
    {
        bool here = damage.Target == file || (damage.Target == Target.Level && file == Target.World);
        if (!here) return text;
        var node = JsonNode.Parse(text)!;
        damage.Edit?.Invoke(damage.Target == Target.Level ? node["levels"]![ProbeWorld.ProbeIndex]! : node);
        string result = node.ToJsonString();
        return damage.Text != null ? damage.Text(result) : result;
    }

    private static GameContent Load(Damage damage)
    {
        var source = new MemoryContentSource()
            .Add("worlds.json", """{"worlds": ["worlds/world1.json"]}""")
            .Add("worlds/world1.json", Damaged(ProbeWorld.WorldJson(), damage, Target.World))
            .Add("store.json", Damaged(RealFile("store.json"), damage, Target.Store))
            .Add("treasure.json", Damaged(RealFile("treasure.json"), damage, Target.Treasure));
        return GameContent.Load(source, TestContent.Templates(), logProblems: false);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_damaged_field_is_reported_with_its_file_and_field_and_stops_only_its_own_record(string name)
    {
        var damage = Damages[name];
        var content = Load(damage);
        var world = content.Levels.worlds![0];
        var probe = world.levels[ProbeWorld.ProbeIndex];

        if (damage.IsWarning)
        {
            Assert.Contains(damage.Expected, content.Warnings.Select(w => w.ToString()));
            Assert.Empty(content.Problems);
            return;
        }
        Assert.Contains(damage.Expected, content.Problems.Select(p => p.ToString()));
        switch (damage.Target)
        {
            case Target.Level:
                Assert.False(probe!.IsPlayable);
                Assert.All(world.PathLevels.Where(l => !ReferenceEquals(l, probe)), l => Assert.True(l == null || l.IsPlayable, l?.DescribeProblems()));
                break;
            case Target.Store:
                Assert.False(content.Store.IsValid);
                Assert.Empty(content.Levels.Problems);
                break;
            case Target.Treasure:
                Assert.Contains(content.TreasureTables.Values, t => !t.IsValid);
                Assert.Empty(content.Levels.Problems);
                break;
        }
    }
}
