namespace Tavlo.Engine.Raylib;

/// <summary>Draws one frame of the scene into the window. The host calls it between BeginDrawing and EndDrawing.</summary>
public interface IFrameRenderer
{
    /// <summary>Called once after the window opened (load textures and fonts here).</summary>
    void Load(WindowHost host);

    /// <summary>Draws the frame; <paramref name="view"/> is the letterboxed game view in window pixels (y down).</summary>
    void Render(WindowHost host, ViewRect view);

    /// <summary>Called before the window closes (free textures here).</summary>
    void Unload();
}
