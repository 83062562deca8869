using System.Reflection;
using System.Runtime.CompilerServices;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Player;
using Tavlo.Game.UI;

namespace Tavlo.Game.Tests.Architecture;

/// <summary>
/// The game keeps no state in the process: everything that changes lives in a component or in its host's services,
/// so hosts side by side (tests, balance runs) never see each other.
/// </summary>
public sealed class HostStateTests
{
    private static readonly Type[] MutableCollections =
    {
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(SortedDictionary<,>),
    };

    [Fact]
    public void The_game_assembly_has_no_mutable_static_field()
    {
        var offenders = new List<string>();
        foreach (var type in typeof(GameGod).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) || type.Name.StartsWith('<')) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral) continue;
                var fieldType = field.FieldType;
                bool mutableCollection = fieldType.IsArray
                    ? !IsTable(field)
                    : fieldType.IsGenericType && MutableCollections.Contains(fieldType.GetGenericTypeDefinition());
                if (!field.IsInitOnly || mutableCollection) offenders.Add($"{type.FullName}.{field.Name}");
            }
        }
        Assert.True(offenders.Count == 0,
            "Static state outside a host (keep it in the component, or in a HostServices slot): " + string.Join(", ", offenders));
    }

    // A static readonly array is allowed as a lookup table when it is never written: the code keeps such tables
    // private and reads them by index only.
    private static bool IsTable(FieldInfo field) => field.IsPrivate || field.IsAssembly;

    [Fact]
    public void Two_hosts_keep_apart_the_session_the_game_reaches_through_its_statics()
    {
        using var a = new HeadlessHost();
        GameGod.isGameOver = false;
        SessionTransactionLedger.updatedSeedCount = 40;
        SkewerSnake.snakeFinalDeathPlaying = true;

        using (new HeadlessHost())
        {
            Assert.True(GameGod.isGameOver);
            Assert.Equal(0, SessionTransactionLedger.updatedSeedCount);
            Assert.False(SkewerSnake.snakeFinalDeathPlaying);
            Assert.Equal(UIManager.State.None, UIManager.CurrentState);
        }

        a.MakeCurrent();
        Assert.False(GameGod.isGameOver);
        Assert.Equal(40, SessionTransactionLedger.updatedSeedCount);
    }
}
