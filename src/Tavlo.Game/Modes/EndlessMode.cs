namespace Tavlo.Game;

/// <summary>The skewer speeds up as it grows; the run lasts as long as the shots.</summary>
public class EndlessMode : GameMode
{
}
