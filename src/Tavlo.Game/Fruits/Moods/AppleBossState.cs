namespace Tavlo.Game.Fruits.Moods;

/// <summary>The moods of the apple boss; the values are those of the animator's "State" parameter (None is never sent).</summary>
public enum AppleBossState
{
    None = -1,
    Default = 0,
    Point = 1,
    Dazed = 2,
    KO = 3,
}
