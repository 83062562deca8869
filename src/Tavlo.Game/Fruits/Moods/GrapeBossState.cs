namespace Tavlo.Game.Fruits.Moods;

/// <summary>The moods of the grape boss; the values are those of the animator's "State" parameter (None is never sent).</summary>
public enum GrapeBossState
{
    None = -1,
    Default = 0,
    Angry = 1,
    Dazed = 2,
    KO = 3,
}
