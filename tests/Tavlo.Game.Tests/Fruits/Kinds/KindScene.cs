using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Player;

namespace Tavlo.Game.Tests.Fruits.Kinds;

/// <summary>
/// A live run of the fruit scene with the kinds asked for (every copy out on the table at once) and, on request, a
/// real snake skewer the player controls, standing still far from the fruit, onto which the test puts fruit.
/// </summary>
internal sealed class KindScene : IDisposable
{
    public readonly FruitScene Scene;
    public SkewerSnake? Snake;

    public KindScene(params (string kind, int copies)[] kinds) : this(false, kinds)
    {
    }

    public KindScene(bool abilitiesDisabled, params (string kind, int copies)[] kinds)
    {
        var record = new FruitSO
        {
            fruits = kinds.Select(k => FruitScene.Ref(k.kind)).ToArray(),
            limitOfNumberOfEachFruit = kinds.Select(k => new Vector2(k.copies, k.copies)).ToArray(),
            totalFruitsAllowedOutAtOneTime = kinds.Sum(k => k.copies),
        };
        Scene = new FruitScene(record);
        Scene.Fruit.DisableFruitAbilities = abilitiesDisabled;
        Scene.StartAndSettle();
    }

    public HeadlessHost Host => Scene.Host;
    public FruitManager Fruit => Scene.Fruit;

    public IEnumerable<T> All<T>() where T : Fruit => Scene.Active(Scene.Fruit.FruitGamePool).OfType<T>();

    public T One<T>() where T : Fruit => All<T>().First();

    /// <summary>A snake the player controls, fired (or not), standing still, by default far from the table's fruit.</summary>
    public SkewerSnake ControlSnake(bool fired = true, Vector3? at = null)
    {
        var go = new GameObject("Snake");
        go.tag = Tags.PLAYER;
        var snake = go.AddComponent<SkewerSnake>();
        snake.transform.position = at ?? new Vector3(-20f, 0f, -20f);
        snake.hasSkewerBeenFired = fired;
        snake.currentSkewerState = fired ? Tavlo.Game.Player.Skewer.SkewerState.FIRED : Tavlo.Game.Player.Skewer.SkewerState.IDLE;
        Scene.Controls.CurrentSkewerBeingControlled = snake;
        // It stands where it is put: the fruit are the subject, not its flight.
        snake.enabled = false;
        Snake = snake;
        return snake;
    }

    /// <summary>Skewers the fruit in turn, as the head would: each new one goes next to the head (index 0).</summary>
    public void Skewer(params Fruit[] fruit)
    {
        var snake = Snake ?? ControlSnake();
        foreach (var f in fruit)
        {
            Assert.True(f.HitBySkewer(snake), f.name + " takes the skewer");
            snake.AddSkeweredFruit(f);
        }
    }

    public bool Rides(Fruit fruit) => Snake != null && Snake.IndexOfSkeweredFruit(fruit) >= 0;

    /// <summary>Steps until the condition holds or the time is up; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Host.Step();
        }
        return condition();
    }

    public void Dispose() => Scene.Dispose();
}
