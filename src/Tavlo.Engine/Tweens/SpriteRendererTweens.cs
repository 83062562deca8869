namespace Tavlo.Engine;

/// <summary>Tween shortcuts for sprite renderers; each targets the renderer and allocates nothing.</summary>
public static class SpriteRendererTweens
{
    /// <summary>Tints to a colour (alpha included).</summary>
    public static Tween TweenColor(this SpriteRenderer renderer, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return Tween.Start(SpriteColorBinding.Color, renderer, null, null, new(end.r, end.g, end.b, end.a), duration, renderer);
    }

    /// <summary>Fades the alpha, keeping the colour.</summary>
    public static Tween TweenFade(this SpriteRenderer renderer, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return Tween.Start(SpriteColorBinding.Alpha, renderer, null, null, new(alpha, 0f, 0f, 0f), duration, renderer);
    }
}
