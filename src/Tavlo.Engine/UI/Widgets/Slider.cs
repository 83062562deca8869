/*
 * Turns drags, track presses and arrow keys into one number and shows that number through the
 * anchors of the fill and the handle. Pointer input becomes a track position, then a fraction,
 * then a value; arrow keys step the value directly. Changes made through the properties meet in
 * Set, which clamps, stores, redraws and then notifies. OnEnable only fits and draws the stored
 * value, without raising the event.
 */
using System.Numerics;

namespace Tavlo.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> chosen by dragging the handle, clicking the
/// track, or the arrow keys while focused. It moves its <see cref="fillRect"/> and <see cref="handleRect"/> by their
/// anchors; the track is the handle's parent (or the fill's parent, or the slider itself).
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValueField;
    private float maxValueField = 1f;
    private bool wholeNumbersField;
    private float valueField;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public UIEvent<float> onValueChanged = new();

    [NotCloned] private Vector2 grabOffset;

    public float minValue
    {
        get => minValueField;
        // Set returns early when the value still fits, yet its fraction of the range has changed,
        // so the redraw is repeated here: at 5 in 0–10, a new maximum of 20 moves the handle from
        // 0.5 to 0.25. Bounds apply one at a time, so moving 0–1 to 10–20 minimum first takes a
        // value of 0 to 1, then to 10, raising the event twice.
        set { minValueField = value; Set(valueField, true); UpdateVisuals(); }
    }

    public float maxValue
    {
        get => maxValueField;
        set { maxValueField = value; Set(valueField, true); UpdateVisuals(); }
    }

    /// <summary>Only whole values.</summary>
    public bool wholeNumbers
    {
        get => wholeNumbersField;
        set { wholeNumbersField = value; Set(valueField, true); UpdateVisuals(); }
    }

    public float value
    {
        get => wholeNumbersField ? MathF.Round(valueField) : valueField;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0–1.</summary>
    public float normalizedValue
    {
        // An empty range has no meaningful fraction, so it reads as 0.
        get => Mathx.Approximately(minValueField, maxValueField) ? 0f : Mathx.InverseLerp(minValueField, maxValueField, value);
        set => this.value = Mathx.Lerp(minValueField, maxValueField, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private float Clamp(float input)
    {
        // The bounds may be given in descending order; sorting them keeps the clamp valid.
        float lo = MathF.Min(minValueField, maxValueField), hi = MathF.Max(minValueField, maxValueField);
        float v = Mathx.Clamp(input, lo, hi);
        // A half rounds to the even neighbour: 2.5 gives 2, 3.5 gives 4.
        return wholeNumbersField ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        // NaN and infinities become the minimum, so they never reach the anchors.
        float v = Clamp(float.IsFinite(input) ? input : minValueField);
        // An unchanged value raises no event, which also ends the loop when a listener writes the
        // same value back.
        if (v == valueField) return;
        valueField = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>
    /// At 0.25 running left to right, the fill spans 0–0.25 and the handle sits at 0.25; reversed,
    /// the fill spans 0.75–1 and the handle sits at 0.75. The handle's two anchors coincide along
    /// the axis and stretch across it.
    /// </summary>
    private void UpdateVisuals()
    {
        float nv = normalizedValue;
        int a = Axis;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) min = a == 0 ? new Vector2(1f - nv, 0f) : new Vector2(0f, 1f - nv);
            else max = a == 0 ? new Vector2(nv, 1f) : new Vector2(1f, nv);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            float at = Reversed ? 1f - nv : nv;
            handleRect.anchorMin = a == 0 ? new Vector2(at, 0f) : new Vector2(0f, at);
            handleRect.anchorMax = a == 0 ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }

    private RectTransform? Track
    {
        get
        {
            var handleParent = handleRect?.transform.parent?.gameObject.GetComponent<RectTransform>();
            if (handleParent != null) return handleParent;
            var fillParent = fillRect?.transform.parent?.gameObject.GetComponent<RectTransform>();
            return fillParent ?? rectTransform;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        base.OnPointerDown(eventData);
        // Clears the offset of an earlier grab, which would otherwise shift a press on the track.
        grabOffset = Vector2.Zero;
        // Grabbing the handle keeps it under the pointer; pressing the track jumps there.
        if (handleRect != null && handleRect.ContainsScreenPoint(eventData.position) && handleRect.ScreenToLocalPoint(eventData.position, out var local))
        {
            grabOffset = local - handleRect.rect.center;
            return;
        }
        UpdateDrag(eventData.position);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        UpdateDrag(eventData.position);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    private void UpdateDrag(Vector2 screen)
    {
        var track = Track;
        if (track == null || !track.ScreenToLocalPoint(screen, out var local)) return;
        var r = track.rect;
        int a = Axis;
        float length = a == 0 ? r.width : r.height;
        if (length <= 0f) return;
        // Measured from the track's low edge: with xMin -100, width 200 and no grab offset, a
        // local X of 50 gives 150, a fraction of 0.75, or 0.25 when reversed.
        float along = a == 0 ? local.X - grabOffset.X - r.xMin : local.Y - grabOffset.Y - r.yMin;
        float t = Mathx.Clamp01(along / length);
        normalizedValue = Reversed ? 1f - t : t;
    }

    internal override bool HandleArrow(Key key)
    {
        if (!IsActive() || !IsInteractable()) return false;
        int sign = 0;
        if (Axis == 0)
        {
            if (key is Key.Left or Key.GamepadLeft) sign = -1;
            else if (key is Key.Right or Key.GamepadRight) sign = 1;
        }
        else
        {
            if (key is Key.Down or Key.GamepadDown) sign = -1;
            else if (key is Key.Up or Key.GamepadUp) sign = 1;
        }
        // Keys across the slider's axis are reported as unused; those along it count as used even
        // at the end of the range.
        if (sign == 0) return false;
        // Keeps the handle moving the way the arrow points.
        if (Reversed) sign = -sign;
        // A tenth of the range: 5 for 0–50.
        float step = wholeNumbersField ? 1f : (maxValueField - minValueField) * 0.1f;
        value = valueField + sign * step;
        return true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        valueField = Clamp(valueField);
        UpdateVisuals();
    }
}
