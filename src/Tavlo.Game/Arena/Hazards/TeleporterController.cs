namespace Tavlo.Game.Arena.Hazards;

/// <summary>The wall a pair of portals stands on: placed, sized and removed as any wall; the portals do the rest.</summary>
public class TeleporterController : Wall
{
}
