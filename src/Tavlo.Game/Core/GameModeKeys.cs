namespace Tavlo.Game.Core;

/// <summary>The game mode names levels use (exactly as written in the level files).</summary>
public static class GameModeKeys
{
    public const string SEED_COLLECTOR = "Seed Collector";
    public const string ORDERLY = "Orderly";
    public const string BOSS_BATTLE = "Boss Battle";
    public const string ASSASSINATION = "Assassination";
    public const string ENDLESS = "Endless";
}
