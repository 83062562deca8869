using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Core;

namespace Tavlo.Game.Content.Arena;

/// <summary>
/// The wall templates the levels name. A wall is a unit footprint that its group scales: a kinematic body (so walls
/// that overlap each other get contacts), a solid box that fruit bump into, a trigger box of the same size for the
/// overlap rule, and its picture on the first child, sized to the footprint so it stretches with the wall.
/// </summary>
public static class ArenaTemplates
{
    public const string BLOCK = "Block";
    public const string CHEESE_BLOCK = "CheeseBlock";
    public const string DESTRUCTO_BLOCK = "DestructoBlock";
    public const string DESTRUCTO_BAR = "DestructoBar";
    public const string DESTRUCTO_CORNER = "DestructoCorner";

    public const string BLOCK_PICTURE = PictureNames.Arena.WALL_BLOCK;
    public const string CRACKED_PICTURE = PictureNames.Arena.WALL_CRACKED;
    public const string CHEESE_PICTURE = PictureNames.Arena.WALL_CHEESE;

    /// <summary>
    /// Overlaps are settled by priority: the lower gives way. Cheese dropping onto a block crushes it, a block set
    /// over a cracked block pushes that aside.
    /// </summary>
    public const int DESTRUCTO_PRIORITY = 0;
    public const int BLOCK_PRIORITY = 1;
    public const int CHEESE_PRIORITY = 2;

    /// <summary>Juice left under a wall that lands: dark oak for the blocks, yellow for the cheese.</summary>
    public static readonly Color BlockColor = Color.Hex("#8A5A34");
    public static readonly Color CheeseColor = Color.Hex("#F5C842");

    public static void Register(TemplateCatalog catalog)
    {
        catalog.Register(TemplateKind.Wall, BLOCK, () => Hazard(BLOCK, BLOCK_PICTURE, BLOCK_PRIORITY, BlockColor));
        catalog.Register(TemplateKind.Wall, CHEESE_BLOCK, () => Hazard(CHEESE_BLOCK, CHEESE_PICTURE, CHEESE_PRIORITY, CheeseColor));
        catalog.Register(TemplateKind.Wall, DESTRUCTO_BLOCK, () => Destructo(DESTRUCTO_BLOCK, new Vector2(1f, 1f)));
        catalog.Register(TemplateKind.Wall, DESTRUCTO_BAR, () => Destructo(DESTRUCTO_BAR, new Vector2(3f, 0.6f)));
        catalog.Register(TemplateKind.Wall, DESTRUCTO_CORNER, BuildDestructoCorner);
    }

    private static GameObject Hazard(string key, string picture, int priority, Color juice)
    {
        var template = Root<WallHazard>(key, Tags.WALL_HAZARD, priority, juice);
        Footprint(template, Vector3.Zero, new Vector2(1f, 1f));
        Picture(template, picture, Vector3.Zero, new Vector2(1f, 1f));
        return template;
    }

    private static GameObject Destructo(string key, Vector2 size)
    {
        var template = Root<Wall>(key, Tags.WALL_DESTRUCTO, DESTRUCTO_PRIORITY, BlockColor);
        Footprint(template, Vector3.Zero, size);
        Picture(template, CRACKED_PICTURE, Vector3.Zero, size);
        return template;
    }

    /// <summary>An L of two arms, 2 by 2 units, the corner at the object's origin; both arms hang off one picture object.</summary>
    private static GameObject BuildDestructoCorner()
    {
        var template = Root<Wall>(DESTRUCTO_CORNER, Tags.WALL_DESTRUCTO, DESTRUCTO_PRIORITY, BlockColor);
        var longArm = new Vector2(2f, 0.6f);
        var shortArm = new Vector2(0.6f, 1.4f);
        var longCentre = new Vector3(0.7f, 0f, 0f);
        var shortCentre = new Vector3(0f, 0f, 1f);
        Footprint(template, longCentre, longArm);
        Footprint(template, shortCentre, shortArm);
        var picture = Picture(template, CRACKED_PICTURE, longCentre, longArm);
        var second = new GameObject("Arm", picture.transform);
        second.transform.localPosition = shortCentre - longCentre;
        Sprite(second, CRACKED_PICTURE, shortArm);
        return template;
    }

    private static GameObject Root<T>(string key, string tag, int priority, Color juice) where T : Wall, new()
    {
        var template = GameObject.CreateTemplate(key);
        template.tag = tag;
        var wall = template.AddComponent<T>();
        wall.priority = priority;
        wall.assignedColor = juice;
        var body = template.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        return template;
    }

    /// <summary>A solid box for what bumps into the wall and a trigger box for the overlap rule.</summary>
    private static void Footprint(GameObject template, Vector3 centre, Vector2 size)
    {
        var box = new Vector3(size.X, 1f, size.Y);
        var solid = template.AddComponent<BoxCollider>();
        solid.center = centre;
        solid.size = box;
        var trigger = template.AddComponent<BoxCollider>();
        trigger.center = centre;
        trigger.size = box;
        trigger.isTrigger = true;
    }

    private static GameObject Picture(GameObject template, string picture, Vector3 centre, Vector2 size)
    {
        var child = new GameObject("Picture", template.transform);
        child.transform.localPosition = centre;
        Sprite(child, picture, size);
        return child;
    }

    private static void Sprite(GameObject obj, string picture, Vector2 size)
    {
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.spriteName = picture;
        sprite.size = size;
        sprite.contrastOutline = true;
        sprite.sortingLayerName = SortingLayer.Foreground;
        sprite.castShadow = false;
    }
}
