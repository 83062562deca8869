namespace Tavlo.Engine;

/// <summary>Drawing choices a player makes for the whole table, kept per host.</summary>
public static class RenderOptions
{
    private sealed class State
    {
        public bool contrastOutlines;
    }

    /// <summary>
    /// Draw a dark outline round every picture that asks for one (<see cref="SpriteRenderer.contrastOutline"/>), so
    /// the pieces that matter stand out from the table whatever their colours.
    /// </summary>
    public static bool ContrastOutlines
    {
        get => HostServices.Current.Get<State>().contrastOutlines;
        set => HostServices.Current.Get<State>().contrastOutlines = value;
    }
}
