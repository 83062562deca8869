namespace Tavlo.Engine;

/// <summary>The scene's active renderers and cameras, kept up to date as they are enabled and disabled.</summary>
public sealed class RenderRegistry : SceneSystem
{
    private readonly List<Renderer> renderers = new(256);
    private readonly List<Camera> cameras = new(2);
    private int nextIndex;

    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The registry of a scene, created on first use.</summary>
    public static RenderRegistry? For(Scene? scene) => scene == null ? null : scene.GetSystem<RenderRegistry>() ?? scene.AddSystem(new RenderRegistry());

    internal void Add(Renderer r)
    {
        if (r.registrationIndex >= 0 && renderers.Contains(r)) return;
        r.registrationIndex = nextIndex++;
        renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        if (renderers.Remove(r)) r.registrationIndex = -1;
    }

    internal void Add(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void Remove(Camera c) => cameras.Remove(c);
}
