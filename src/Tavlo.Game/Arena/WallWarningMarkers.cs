using Tavlo.Engine;
using Tavlo.Game.Core;

namespace Tavlo.Game.Arena;

/// <summary>The ring of warning signs that mark where a rising or falling wall is about to appear.</summary>
public static class WallWarningMarkers
{
    public const int DEFAULT_COUNT = 6;
    public const string PICTURE = PictureNames.Arena.WALL_WARNING;
    public const string CONTAINER_NAME = "Warning Markers";

    /// <summary>
    /// Makes <paramref name="count"/> hidden markers in a container that becomes the first child of
    /// <paramref name="parent"/> (the wall manager keeps its first child between attempts).
    /// </summary>
    public static Transform[] Build(Transform parent, int count)
    {
        var container = new GameObject(CONTAINER_NAME, parent);
        container.transform.SetAsFirstSibling();
        var markers = new Transform[Math.Max(0, count)];
        for (int i = 0; i < markers.Length; i++)
        {
            var marker = new GameObject($"Warning Marker {i}", container.transform);
            var sprite = marker.AddComponent<SpriteRenderer>();
            sprite.spriteName = PICTURE;
            // Under the walls, so a risen wall covers the sign it grew from.
            sprite.sortingLayerName = SortingLayer.Default;
            sprite.castShadow = false;
            marker.SetActive(false);
            markers[i] = marker.transform;
        }
        return markers;
    }
}
