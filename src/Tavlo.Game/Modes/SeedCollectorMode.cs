using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Util;

namespace Tavlo.Game.Modes;

/// <summary>
/// The ordinary level: use the level's shots to blend at least the first threshold's worth of fruit. Fruit use their
/// special behaviours; the run ends, is scored and pays as the base rules say, with the one revive offer.
/// </summary>
public class SeedCollectorMode : GameMode
{
    /// <summary>Seconds the start-up waits after the camera has been sent on its way.</summary>
    public const float START_UP_WAIT = 0.5f;

    public override void StartGameMode()
    {
        base.StartGameMode();
        var fruit = GameGod.mFruit;
        if (fruit != null) fruit.DisableFruitAbilities = false;
        PlaceCameraAtStart();
    }

    public override IEnumerator DelayStart()
    {
        var start = base.DelayStart();
        while (start.MoveNext()) yield return start.Current;
        FollowPlayCamera();
        yield return Wait.Time(START_UP_WAIT);
    }

    /// <summary>A seed-collector template: the mode and its two camera marks over the middle of the table.</summary>
    public static GameObject BuildTemplate(string name, Vector3 cameraPosition) => BuildTemplate<SeedCollectorMode>(name, cameraPosition);
}
