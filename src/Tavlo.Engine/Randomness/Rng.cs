using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// The gameplay random generator of the running host, seedable for tests and replays. Cosmetic effects draw from
/// <see cref="Cosmetic"/> so that they never change what happens in play.
/// (Named Rng rather than Random so it never clashes with <see cref="System.Random"/>.)
/// </summary>
public static class Rng
{
    [ThreadStatic] private static RandomStream? detached;

    private static RandomStream Stream => EngineHost.Current?.Random ?? (detached ??= new RandomStream(1));

    /// <summary>The generator for effects that do not affect play.</summary>
    public static RandomStream Cosmetic => EngineHost.Current?.CosmeticRandom ?? (detached ??= new RandomStream(1));

    public static void InitState(int seed) => Stream.InitState(seed);
    public static float Value => Stream.Value;
    public static float Range(float min, float max) => Stream.Range(min, max);
    public static int Range(int min, int max) => Stream.Range(min, max);
    public static Vector3 InsideUnitSphere => Stream.InsideUnitSphere();
    public static Vector2 InsideUnitCircle => Stream.InsideUnitCircle();
    public static Vector3 OnUnitSphere => Stream.OnUnitSphere();
}
