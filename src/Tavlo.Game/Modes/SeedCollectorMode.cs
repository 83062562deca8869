using System.Collections;
using System.Numerics;
using Tavlo.Engine;

namespace Tavlo.Game;

/// <summary>
/// The ordinary level: use the level's shots to blend at least the first threshold's worth of fruit. Fruit use their
/// special behaviours; the run ends, is scored and pays as the base rules say, with the one revive offer.
/// </summary>
public class SeedCollectorMode : GameMode
{
    /// <summary>Seconds the start-up waits after the camera has been sent on its way.</summary>
    public const float START_UP_WAIT = 0.5f;

    /// <summary>Where the camera stands when the attempt starts, and what it follows once the run is on.</summary>
    public Transform? initialCameraPosition;
    public Transform? playCameraPosition;

    public override void StartGameMode()
    {
        base.StartGameMode();
        var fruit = GameGod.mFruit;
        if (fruit != null) fruit.DisableFruitAbilities = false;
        var cameraManager = UserManager.mGameCamera;
        if (cameraManager != null && initialCameraPosition != null) cameraManager.SetPosition(initialCameraPosition.position);
    }

    public override IEnumerator DelayStart()
    {
        var start = base.DelayStart();
        while (start.MoveNext()) yield return start.Current;
        var cameraManager = UserManager.mGameCamera;
        if (cameraManager != null && playCameraPosition != null) cameraManager.SetTarget(playCameraPosition);
        yield return Wait.Time(START_UP_WAIT);
    }

    /// <summary>A seed-collector template: the mode and its two camera marks over the middle of the table.</summary>
    public static GameObject BuildTemplate(string name, Vector3 cameraPosition)
    {
        var template = GameObject.CreateTemplate(name);
        var initial = new GameObject("InitialCameraPosition", template.transform);
        initial.transform.localPosition = cameraPosition;
        var play = new GameObject("PlayCameraPosition", template.transform);
        play.transform.localPosition = cameraPosition;
        var mode = template.AddComponent<SeedCollectorMode>();
        mode.initialCameraPosition = initial.transform;
        mode.playCameraPosition = play.transform;
        return template;
    }
}
