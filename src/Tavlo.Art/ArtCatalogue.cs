/*
 * Gathers the drawing recipes of all pictures into one ordered list with unique names. Build lets
 * each art class add its pictures in turn, and ArtKit reads the finished list to define, draw and
 * pack them. Nothing is drawn here: a recipe only holds the drawing action.
 */
using System.Numerics;
using SkiaSharp;

namespace Tavlo.Art;

/// <summary>Collects the recipes of every picture, by category.</summary>
internal sealed class ArtCatalogue
{
    /// <summary>
    /// Order matters: ArtKit keeps images, shadows and bounds in arrays indexed by position in this
    /// list, and resolves aliases walking it from the start.
    /// </summary>
    private readonly List<ArtRecipe> recipes = new();
    private readonly HashSet<string> names = new(StringComparer.Ordinal);

    public IReadOnlyList<ArtRecipe> Recipes => recipes;

    public static ArtCatalogue Build()
    {
        var catalogue = new ArtCatalogue();
        FruitArt.AddTo(catalogue);
        FaceArt.AddTo(catalogue);
        TableArt.AddTo(catalogue);
        HazardArt.AddTo(catalogue);
        SkewerArt.AddTo(catalogue);
        IconArt.AddTo(catalogue);
        InterfaceArt.AddTo(catalogue);
        EffectArt.AddTo(catalogue);
        TreasureArt.AddTo(catalogue);
        BossArt.AddTo(catalogue);
        BossArt.AddGrapeBossTo(catalogue);
        CoconutBossArt.AddTo(catalogue);
        CharacterArt.AddTo(catalogue);
        MapArt.AddTo(catalogue);
        return catalogue;
    }

    /// <summary>
    /// Sizes are in pixels, and a missing pivot becomes the centre (0.5, 0.5). The name is claimed
    /// before the recipe is stored, so a duplicate throws and leaves the list unchanged.
    /// </summary>
    public void Add(string name, int width, int height, Action<SKCanvas> draw, ArtGroup group, float pixelsPerUnit = 128f,
        Vector2? pivot = null, Vector4 border = default, bool shadow = false)
    {
        if (!names.Add(name)) throw new InvalidOperationException($"The picture '{name}' is defined twice.");
        recipes.Add(new ArtRecipe(new PictureSpec(name, width, height, pixelsPerUnit, pivot ?? new Vector2(0.5f, 0.5f), border, shadow), group, draw));
    }

    /// <summary>A second name for a picture already added (same pixels and placement).</summary>
    public void Alias(string name, string target)
    {
        // The target must have been added earlier, which guarantees that its region exists by the
        // time ArtKit reaches the alias; an alias of an alias therefore works too.
        var original = recipes.Find(r => r.Name == target) ?? throw new InvalidOperationException($"Cannot alias '{name}': no picture '{target}'.");
        if (!names.Add(name)) throw new InvalidOperationException($"The picture '{name}' is defined twice.");
        // With no Draw action, ArtKit skips drawing and packing the alias and gives it the
        // target's region.
        recipes.Add(original with { Spec = original.Spec with { Name = name, AliasOf = target }, Draw = null });
    }
}
