using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Content.Fruits;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Player;

namespace Tavlo.Game.Arena;

/// <summary>
/// Juice left on the table: a ring of splats used in turn, each new one drawn over the older ones, plus a burst of
/// droplets at the latest hit, where fruit are skewered and falling walls land. It also keeps the Froomba's entrance
/// splat. A manager without authored effects makes the standard set when it registers.
/// </summary>
public class SplatterManager : Behaviour, IManager, IWallSplatter
{
    /// <summary>Drawing order of the first splat of an attempt; later ones count up from here.</summary>
    public const int FIRST_SORT_ORDER = 500;

    /// <summary>
    /// How far a splat's juice is washed towards white, and how see-through it is: paler than the fruit it came from,
    /// so a splat never reads as a fruit.
    /// </summary>
    public const float SPLAT_WASH = 0.4f;
    public const float SPLAT_ALPHA = 0.7f;

    /// <summary>The ring of table splats, used in turn.</summary>
    public ParticleSystem?[] splatters = Array.Empty<ParticleSystem?>();
    public ParticleSystem? froombaSplat;
    /// <summary>The droplet burst shown at the latest hit.</summary>
    public ParticleSystem? skewerSplat;

    private int currentSplatter;

    /// <summary>Drawing order given to the latest ring splat.</summary>
    public static int sortCounter { get => HostServices.Current.Get<SortCounter>().value; set => HostServices.Current.Get<SortCounter>().value = value; }

    private sealed class SortCounter
    {
        public int value = FIRST_SORT_ORDER;
    }

    public ParticleSystem? FroombaSplat => froombaSplat;

    /// <summary>The ring slot the next splat uses.</summary>
    public int CurrentSplatter => currentSplatter;

    public virtual void AwakeManaged()
    {
        GameGod.mSplatter = this;
        if (splatters.Length == 0 && skewerSplat == null && froombaSplat == null) SplatEffects.Build(this);
    }

    public virtual void StartManaged() => ClearTable();

    public virtual void UpdateManaged()
    {
    }

    public virtual void DestroyManaged() => ClearTable();

    private void ClearTable()
    {
        foreach (var splat in splatters) Hide(splat);
        Hide(skewerSplat);
        Hide(froombaSplat);
        // Which slot comes first is only a look; the gameplay generator is left alone.
        currentSplatter = splatters.Length > 0 ? Rng.Cosmetic.Range(0, splatters.Length) : 0;
        sortCounter = FIRST_SORT_ORDER;
    }

    private static void Hide(ParticleSystem? splat)
    {
        if (splat != null) splat.gameObject.SetActive(false);
    }

    /// <summary>Splashes a skewered fruit's juice where it was hit, the droplets thrown the way the skewer came.</summary>
    public void SetSkewerSplatter(Fruit? skeweredFruit, Skewer? skewerSnake)
    {
        if (skeweredFruit == null || skewerSnake == null) return;
        float yaw = skewerSnake.transform.eulerAngles.Y - skeweredFruit.transform.eulerAngles.Y;
        Splash(skeweredFruit.AssignedColor, skeweredFruit.transform.position, yaw);
    }

    /// <summary>Splashes a landed wall's colour where it landed.</summary>
    public void SetWallHazardSplatter(Vector3 position, Color assignedColor) => Splash(assignedColor, position, 0f);

    /// <summary>Juice where a wall came down, in the wall's colour.</summary>
    public void SetWallHazardSplatter(Wall wall) => SetWallHazardSplatter(wall.transform.position, wall.AssignedColor);

    /// <summary>The colour a splat of this juice lies on the table in.</summary>
    public static Color Paler(Color juice) => Color.Lerp(juice, Color.White, SPLAT_WASH).WithAlpha(juice.a * SPLAT_ALPHA);

    private void Splash(Color color, Vector3 position, float burstYaw)
    {
        if (splatters.Length > 0)
        {
            var ring = splatters[currentSplatter];
            if (ring != null)
            {
                ring.startColor = Paler(color);
                sortCounter++;
                ring.sortingOrder = sortCounter;
                ring.transform.position = position;
                ring.gameObject.SetActive(true);
                ring.Restart();
            }
            currentSplatter = (currentSplatter + 1) % splatters.Length;
        }
        var burst = skewerSplat;
        if (burst == null) return;
        burst.startColor = color;
        burst.transform.position = position;
        burst.transform.eulerAngles = new Vector3(0f, burstYaw, 0f);
        burst.gameObject.SetActive(true);
        // Droplets of the last burst fly on; a new cycle throws a new burst.
        burst.Stop();
        burst.Play();
    }
}
