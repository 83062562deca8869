using System.Numerics;

namespace Tavlo.Engine.UI;

/// <summary>The state of the pointer (touch 0, or the mouse) that pointer handlers receive. One instance is reused.</summary>
public sealed class PointerEventData : BaseEventData
{
    internal PointerEventData(EventSystem eventSystem) : base(eventSystem)
    {
    }

    /// <summary>The finger (0 for the mouse).</summary>
    public int pointerId { get; internal set; }

    /// <summary>Position in view pixels, y up.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last event, in view pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>The object under the pointer now (the topmost raycast target).</summary>
    public RaycastResult pointerCurrentRaycast { get; internal set; }

    /// <summary>The object under the pointer when the press began.</summary>
    public RaycastResult pointerPressRaycast { get; internal set; }

    /// <summary>The object the pointer is over (receives enter and exit).</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object that took the press (receives up and click).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The raycast target the press landed on, whether or not it handles presses.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    /// <summary>The object receiving drag events.</summary>
    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>False once the press turned into a drag: releasing then is not a click.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>A handler of the potential drag may clear this to start dragging at the first movement.</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>Presses in quick succession at about the same place (2 for a double click).</summary>
    public int clickCount { get; internal set; }

    /// <summary>Real time of the last click.</summary>
    public float clickTime { get; internal set; }

    /// <summary>Wheel movement: y positive when the wheel turns away from the user.</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>Whether the pointer moved this frame.</summary>
    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
