using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Fruits.Moods;

namespace Tavlo.Game.Fruits.Kinds;

/// <summary>What several kinds share: a fruit that shrinks once it is on the skewer, and a face that flickers between moods.</summary>
internal static class KindRules
{
    /// <summary>A hit fruit shrinks to this share of a unit scale …</summary>
    public const float HIT_SCALE = 0.75f;
    /// <summary>… by at most this much scale per second.</summary>
    public const float SHRINK_SPEED = 1f;

    /// <summary>A flickering face holds a mood for a random time in this range, in seconds.</summary>
    public const float MIN_MOOD_SECONDS = 2f;
    public const float MAX_MOOD_SECONDS = 3f;
    /// <summary>A draw below this gives the default mood, otherwise the taunt.</summary>
    public const float DEFAULT_MOOD_CHANCE = 0.5f;

    private static readonly Vector3 HitScale = new(HIT_SCALE);

    /// <summary>Moves a hit fruit's scale a frame's worth towards <see cref="HIT_SCALE"/>; a free fruit keeps its size.</summary>
    public static void ShrinkWhenHit(Fruit fruit)
    {
        if (!fruit.HasBeenHit) return;
        var t = fruit.transform;
        var scale = t.localScale;
        if (scale == HitScale) return;
        t.localScale = Vec3.MoveTowards(scale, HitScale, SHRINK_SPEED * Time.deltaTime);
    }

    /// <summary>
    /// Whenever the game clock passes <paramref name="changeAnimationTime"/>, the face turns default or taunting with
    /// equal chance and holds it for 2–3 s. The draws are cosmetic: a face never shifts play.
    /// </summary>
    public static void FlickerMood(Fruit fruit, ref float changeAnimationTime)
    {
        float now = Time.time;
        if (now <= changeAnimationTime) return;
        var mood = Rng.Cosmetic.Value < DEFAULT_MOOD_CHANCE ? FruitState.Default : FruitState.Taunt;
        fruit.animator?.SetState(mood);
        changeAnimationTime = now + Rng.Cosmetic.Range(MIN_MOOD_SECONDS, MAX_MOOD_SECONDS);
    }

    /// <summary>The fruit's body picture holder (its first child), whose turns and shakes leave the physics alone.</summary>
    public static Transform? Body(Fruit fruit) => fruit.transform.GetChild(0);

    /// <summary>The fruit leaves the controlled snake and is free again where it stands, with a fresh life.</summary>
    public static void LeaveTheSkewer(Fruit fruit)
    {
        var snake = Links.ControlledSnake.Current;
        if (snake != null) snake.RemoveSkeweredFruit(fruit);
        var manager = Core.GameGod.mFruit;
        if (manager != null) manager.ResetThisFruit(fruit);
        else
        {
            fruit.gameObject.SetActive(false);
            fruit.gameObject.SetActive(true);
        }
    }

    /// <summary>Gone from play: destroyed, switched off, or no longer riding on the controlled snake.</summary>
    public static bool IsOffTheSkewer(Fruit? fruit) => fruit == null || !fruit.gameObject.activeInHierarchy || fruit.SnakePartIndex < 0;
}
