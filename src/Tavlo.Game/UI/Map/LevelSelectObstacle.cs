using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;

namespace Tavlo.Game.UI.Map;

/// <summary>
/// A barrier on the map: it stands in its blocking pose until what it bars opens, then moves (place, turn and size)
/// to its cleared pose over a second, and back should it close again. It moves only when its state changes, so it
/// keeps its pose across visits.
/// </summary>
public abstract class LevelSelectObstacle : Behaviour
{
    public enum State
    {
        Blocking = 0,
        Available = 1,
    }

    public const float MOVE_SECONDS = 1f;

    public LevelManager.Worlds world;
    /// <summary>Markers of the two poses, beside the barrier under the same parent.</summary>
    public RectTransform? originalPosition;
    public RectTransform? movedPosition;
    [NotCloned] public State currentState = State.Blocking;

    /// <summary>Moves to the pose of <paramref name="state"/>; nothing when it is in that state already.</summary>
    public void SetState(State state)
    {
        if (state == currentState) return;
        currentState = state;
        var target = state == State.Available ? movedPosition : originalPosition;
        var rect = GetComponent<RectTransform>();
        if (target == null || rect == null) return;
        rect.KillTweens();
        transform.KillTweens();
        rect.TweenAnchoredPosition(target.anchoredPosition, MOVE_SECONDS).SetEase(Ease.OutCubic).SetUpdate(true);
        transform.TweenLocalRotate(target.transform.localEulerAngles, MOVE_SECONDS).SetEase(Ease.OutCubic).SetUpdate(true);
        transform.TweenScale(target.transform.localScale, MOVE_SECONDS).SetEase(Ease.OutCubic).SetUpdate(true);
    }

    /// <summary>Takes the state the profile gives it now.</summary>
    public abstract void Refresh();
}
