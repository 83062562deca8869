using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Player;
using Tavlo.Game.Util;

namespace Tavlo.Game.Content.Player;

/// <summary>
/// The snake skewer's launcher: the launcher picture with its trigger on the first child (a tap finds the launcher
/// through that child's parent) and the turning selection ring as the second child.
/// </summary>
public static class OriginatorSnakeTemplate
{
    public const string NAME = "OriginatorSnake";
    public const string LAUNCHER_PICTURE = PictureNames.Skewer.LAUNCHER;
    public const string RING_PICTURE = PictureNames.Skewer.SELECTION_RING;
    public const float RADIUS = 0.8f;
    public const float RING_DEGREES_PER_SECOND = 45f;
    public const int LAUNCHER_ORDER = 5;

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate(NAME);
        root.tag = Tags.ORIGINATOR;
        root.layer = Layers.WAITING;
        // Kinematic, so the launcher hears its trigger touching static walls and baskets.
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        root.AddComponent<OriginatorSnake>();

        var launcher = new GameObject("Body", root.transform) { layer = Layers.WAITING };
        var picture = launcher.AddComponent<SpriteRenderer>();
        picture.spriteName = LAUNCHER_PICTURE;
        picture.sortingOrder = LAUNCHER_ORDER;
        var trigger = launcher.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = RADIUS;

        var ring = new GameObject("Selection", root.transform) { layer = Layers.WAITING };
        var ringPicture = ring.AddComponent<SpriteRenderer>();
        ringPicture.spriteName = RING_PICTURE;
        ringPicture.castShadow = false;
        ringPicture.sortingOrder = LAUNCHER_ORDER - 1;
        ring.AddComponent<SmoothConstantRotation>().rotationDegreesPerSecond = RING_DEGREES_PER_SECOND;
        ring.SetActive(false);
        return root;
    }
}
