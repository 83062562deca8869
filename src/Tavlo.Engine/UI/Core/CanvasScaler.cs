using System.Numerics;

namespace Tavlo.Engine.UI;

/// <summary>
/// Sits on a root canvas and decides how many view pixels one canvas unit takes, so screens laid out for a
/// reference resolution work at any window size.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The portrait layout size the game's screens are authored for.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public CanvasScaleMode uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The size, in canvas units, the view is meant to show.</summary>
    public Vector2 referenceResolution = DefaultReferenceResolution;

    /// <summary>0 keeps the reference width across the view, 1 keeps the reference height; between them a blend (in log scale).</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>The factor used in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float scaleFactor = 1f;

    /// <summary>Whether the player's <see cref="InterfaceScale"/> enlarges this canvas (in <see cref="CanvasScaleMode.ScaleWithScreenSize"/> mode).</summary>
    public bool followInterfaceScale = true;

    /// <summary>View pixels per canvas unit for a view of the given size, with the player's interface scale.</summary>
    public float ComputeScaleFactor(float viewWidth, float viewHeight)
    {
        float fitted = FitReference(viewWidth, viewHeight);
        return uiScaleMode == CanvasScaleMode.ScaleWithScreenSize && followInterfaceScale ? fitted * InterfaceScale.Factor : fitted;
    }

    private float FitReference(float viewWidth, float viewHeight)
    {
        if (uiScaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor > 0f ? scaleFactor : 1f;
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || viewWidth <= 0f || viewHeight <= 0f) return 1f;
        // Blending in log space makes a 0.5 match treat halving the width and doubling the height alike.
        float logWidth = MathF.Log2(viewWidth / referenceResolution.X);
        float logHeight = MathF.Log2(viewHeight / referenceResolution.Y);
        float blended = logWidth + (logHeight - logWidth) * Mathx.Clamp01(matchWidthOrHeight);
        return MathF.Pow(2f, blended);
    }
}
