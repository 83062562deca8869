using SkiaSharp;

namespace Tavlo.Art;

/// <summary>Which atlas pages a picture should share: the table's pictures are packed first, together.</summary>
internal enum ArtGroup
{
    Table = 0,
    Interface = 1,
}

/// <summary>
/// How to draw one picture. The drawing gets a canvas scaled so the picture is 100 units wide (its height in
/// proportion), whatever its size in pixels, so every recipe can be written at one scale.
/// </summary>
internal sealed record ArtRecipe(PictureSpec Spec, ArtGroup Group, Action<SKCanvas>? Draw)
{
    public const float DesignWidth = 100f;

    public string Name => Spec.Name;

    public float DesignHeight => DesignWidth * Spec.Height / Spec.Width;

    public ArtImage Render() => ArtImage.Draw(Name, Spec.Width, Spec.Height, canvas =>
    {
        canvas.Scale(Spec.Width / DesignWidth);
        Draw?.Invoke(canvas);
    });
}
