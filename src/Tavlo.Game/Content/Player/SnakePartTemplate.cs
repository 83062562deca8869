/*
 * Builds the body-segment template that PlayerTemplates makes once and sets on the segment
 * manager: one object holding a kinematic body, two sphere colliders and a picture, all handed to
 * its SnakePartNormal.
 */
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Player;

namespace Tavlo.Game.Content.Player;

/// <summary>A wooden piece of the skewer's body with a cup a fruit sits on; solid, with a trigger of the same size.</summary>
public static class SnakePartTemplate
{
    public const string NAME = "Snake Part";
    public const string PICTURE = PictureNames.Skewer.BODY;
    public const float RADIUS = 0.35f;
    public const int ORDER = 10;

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate(NAME);
        root.tag = Tags.SNAKE_PART;
        root.layer = Layers.FIRED_SKEWER;
        var body = root.AddComponent<Rigidbody>();
        // Kinematic, so collisions do not push the segment about.
        body.isKinematic = true;
        body.useGravity = false;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = RADIUS;
        var solid = root.AddComponent<SphereCollider>();
        solid.radius = RADIUS;
        var picture = root.AddComponent<SpriteRenderer>();
        picture.spriteName = PICTURE;
        picture.contrastOutline = true;
        picture.sortingLayerName = SortingLayer.Foreground;
        picture.sortingOrder = ORDER;

        // PlayerTemplates fetches this component as a SnakePart, so whatever is added here must
        // remain one.
        var part = root.AddComponent<SnakePartNormal>();
        part.spriteRenderer = picture;
        // Two SphereColliders share the object, so each is passed by reference; a lookup by type
        // could not tell them apart.
        part.triggerCollider = trigger;
        part.normalCollider = solid;
        part.theRigidbody = body;
        return root;
    }
}
