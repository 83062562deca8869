namespace Tavlo.Engine;

/// <summary>
/// Draws one line of text on the table at its object's place: score pop-ups and labels. The size is the font's em
/// height in world units and follows the object's scale (x), so a pop-up can grow and shrink; the text turns with
/// the object's yaw. Vertically the line is centred on the object.
/// </summary>
public sealed class TextRenderer : Renderer
{
    /// <summary>Where the line sits horizontally relative to the object.</summary>
    public enum Alignment
    {
        Left = 0,
        Center = 1,
        Right = 2,
    }

    public string text = "";

    /// <summary>Em height in world units.</summary>
    public float fontSize = 0.5f;

    public Color color = Color.White;
    public Alignment alignment = Alignment.Center;
    public FontStyle fontStyle = FontStyle.Bold;

    /// <summary>Width of the outline around each letter in world units; zero for none.</summary>
    public float outlineWidth;

    public Color outlineColor = new(0.23f, 0.12f, 0.07f);
}
