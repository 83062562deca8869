namespace Tavlo.Engine.Raylib;

/// <summary>
/// The game's portrait view inside the window, letterboxed to keep its aspect ratio: window pixels, y down, as raylib
/// draws. <see cref="Scale"/> is view pixels per design pixel.
/// </summary>
public readonly record struct ViewRect(int X, int Y, int Width, int Height)
{
    /// <summary>Fits a view of the given aspect (width / height) centred in a window.</summary>
    public static ViewRect Fit(int windowWidth, int windowHeight, float aspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w = windowWidth, h = (int)MathF.Round(windowWidth / aspect);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = (int)MathF.Round(windowHeight * aspect);
        }
        return new ViewRect((windowWidth - w) / 2, (windowHeight - h) / 2, Math.Max(1, w), Math.Max(1, h));
    }

    /// <summary>A window point (y down) to view pixels with y up, as touches are given.</summary>
    public System.Numerics.Vector2 ToView(System.Numerics.Vector2 window) => new(window.X - X, Height - (window.Y - Y));

    public bool Contains(System.Numerics.Vector2 window) => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
