/*
 * Recolours a sprite renderer assigned beforehand or, failing that, found on the same object in
 * Awake; with neither, SetColor does nothing.
 */
using Tavlo.Engine;

namespace Tavlo.Game.Util;

/// <summary>Lets other objects recolour a sprite.</summary>
public sealed class SpriteColorChange : Behaviour
{
    public SpriteRenderer? sprite;

    protected override void Awake()
    {
        if (sprite == null) sprite = GetComponent<SpriteRenderer>();
    }

    public void SetColor(Color color)
    {
        if (sprite != null) sprite.color = color;
    }
}
