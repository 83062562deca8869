namespace Tavlo.Engine;

/// <summary>Draws a picture at its object's place on the table, turned with the object's yaw and scaled with it.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Picture? picture;

    /// <summary>The picture to draw, or null for nothing.</summary>
    public Picture? sprite
    {
        get => picture;
        set => picture = value;
    }

    /// <summary>Sets the picture by name.</summary>
    public string spriteName
    {
        set => picture = string.IsNullOrEmpty(value) ? null : PictureLibrary.Get(value);
    }

    public Color color = Color.White;
    public bool flipX;
    public bool flipY;

    /// <summary>Draw size in world units; zero means the picture's own size.</summary>
    public System.Numerics.Vector2 size;

    /// <summary>Whether to draw a soft shadow under the picture when it is lifted above the table.</summary>
    public bool castShadow = true;

    /// <summary>Whether the picture gets a dark outline while <see cref="RenderOptions.ContrastOutlines"/> is on.</summary>
    public bool contrastOutline;
}
