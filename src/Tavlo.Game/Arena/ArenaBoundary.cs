using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;

namespace Tavlo.Game.Arena;

/// <summary>
/// Four solid bars around the arena, tagged "Boundary": they end a skewer that runs off the table and keep fruit on
/// it. They never move, so they need no rigid body.
/// </summary>
public static class ArenaBoundary
{
    public const string OBJECT_NAME = "Arena Boundary";
    /// <summary>How thick each bar is; thick enough that nothing fast slips through in one step.</summary>
    public const float THICKNESS = 2f;

    /// <summary>Builds the bars under <paramref name="parent"/> (at the scene's root without one) and returns their holder.</summary>
    public static GameObject Build(Transform? parent = null)
    {
        var holder = new GameObject(OBJECT_NAME, parent);
        var min = ObjectPlacement.SCREEN_ORIGIN;
        var size = ObjectPlacement.SCREEN_SIZE;
        var centre = min + size * 0.5f;
        float half = THICKNESS * 0.5f;
        // The bars along x reach over the corners so the ring has no gaps.
        Bar(holder, "South", new Vector3(centre.X, 0f, min.Y - half), new Vector3(size.X + 2f * THICKNESS, 1f, THICKNESS));
        Bar(holder, "North", new Vector3(centre.X, 0f, min.Y + size.Y + half), new Vector3(size.X + 2f * THICKNESS, 1f, THICKNESS));
        Bar(holder, "West", new Vector3(min.X - half, 0f, centre.Y), new Vector3(THICKNESS, 1f, size.Y));
        Bar(holder, "East", new Vector3(min.X + size.X + half, 0f, centre.Y), new Vector3(THICKNESS, 1f, size.Y));
        return holder;
    }

    private static void Bar(GameObject holder, string side, Vector3 position, Vector3 size)
    {
        var bar = new GameObject("Boundary " + side, holder.transform) { tag = Tags.BOUNDARY };
        bar.transform.position = position;
        bar.AddComponent<BoxCollider>().size = size;
    }
}
