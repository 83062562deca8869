namespace Tavlo.Game.Content;

/// <summary>The game mode names levels use (exactly as written in the level files).</summary>
public static class GameModeKeys
{
    public const string SeedCollector = "Seed Collector";
    public const string Orderly = "Orderly";
    public const string BossBattle = "Boss Battle";
    public const string Assassination = "Assassination";
    public const string Endless = "Endless";
}
