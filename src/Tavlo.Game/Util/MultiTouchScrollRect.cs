using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game.Util;

/// <summary>
/// A scroll view that a second finger cannot tug: on a touch screen only the drag of the finger with the lowest
/// number among those down moves it. With a mouse (the desktop, <see cref="handheld"/> false) every drag moves it.
/// </summary>
public class MultiTouchScrollRect : ScrollRect
{
    /// <summary>Whether pointer events come from a multi-touch screen.</summary>
    public bool handheld;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (Accepts(eventData)) base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (Accepts(eventData)) base.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (Accepts(eventData)) base.OnEndDrag(eventData);
    }

    private bool Accepts(PointerEventData eventData) => Accepts(handheld, eventData.pointerId);

    /// <summary>Whether a drag by <paramref name="pointerId"/> moves the view.</summary>
    internal static bool Accepts(bool handheld, int pointerId) => !handheld || pointerId == LowestFinger();

    /// <summary>The lowest finger number among the touches down, or −1 with none.</summary>
    public static int LowestFinger()
    {
        int lowest = -1;
        for (int i = 0; i < Input.touchCount; i++)
        {
            int id = Input.GetTouch(i).fingerId;
            if (lowest < 0 || id < lowest) lowest = id;
        }
        return lowest;
    }
}
