using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// The collision matrix, gravity and query defaults of one host. They outlive scene changes, and tests running side
/// by side on their own hosts do not see each other's settings.
/// </summary>
internal sealed class PhysicsSettings
{
    private readonly int[] masks = new int[32];

    public PhysicsSettings()
    {
        for (int i = 0; i < masks.Length; i++) masks[i] = ~0;
    }

    /// <summary>The settings of the host running on this thread (the thread's own when none runs).</summary>
    public static PhysicsSettings Current => HostServices.Current.Get<PhysicsSettings>();

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Bumped on every matrix change, so the world knows to refilter its shapes.</summary>
    public int MatrixVersion { get; private set; }

    /// <summary>The layers that <paramref name="layer"/> collides with, as a bit mask.</summary>
    public int MaskOf(int layer) => masks[layer & 31];

    public bool Collide(int a, int b) => (masks[a & 31] & (1 << (b & 31))) != 0;

    public void SetIgnore(int a, int b, bool ignore)
    {
        if ((uint)a > 31u) throw new ArgumentOutOfRangeException(nameof(a), a, "Layers run from 0 to 31.");
        if ((uint)b > 31u) throw new ArgumentOutOfRangeException(nameof(b), b, "Layers run from 0 to 31.");
        if (ignore)
        {
            masks[a] &= ~(1 << b);
            masks[b] &= ~(1 << a);
        }
        else
        {
            masks[a] |= 1 << b;
            masks[b] |= 1 << a;
        }
        MatrixVersion++;
    }
}
