namespace Tavlo.Game.Fruits.Moods;

/// <summary>The moods of the coconut boss; the values are those of the animator's "State" parameter (None is never sent).</summary>
public enum CoconutBossState
{
    None = -1,
    Default = 0,
    Equip = 1,
    Angry = 2,
    Dazed = 3,
    KO = 4,
}
