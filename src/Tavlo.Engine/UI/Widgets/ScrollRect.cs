using System.Numerics;

namespace Tavlo.Engine.UI;

/// <summary>
/// A scroll view: its <see cref="content"/> (a direct child of the <see cref="viewport"/>) moves under the viewport by
/// dragging (carrying on with <see cref="inertia"/> after release, springing back from the ends when
/// <see cref="ScrollMovementType.Elastic"/>) and by the mouse wheel; setting a position measures the content as it is
/// at that moment, so it can follow adding items. <see cref="normalizedPosition"/> (0–1 each way,
/// 0 = left and bottom) is a plain property that tweens can drive. The viewport should carry a <see cref="RectMask2D"/>
/// so the content is clipped to it. Moves run on real time, so the view scrolls while the game is paused.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    /// <summary>The visible window; null means the scroll view's own rectangle.</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public ScrollMovementType movementType = ScrollMovementType.Elastic;
    /// <summary>Seconds the content takes to spring back into place.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units one wheel notch scrolls.</summary>
    public float scrollSensitivity = 80f;
    public UIEvent<Vector2> onValueChanged = new();

    [NotCloned] private Vector2 velocityValue;
    [NotCloned] private bool dragging;
    [NotCloned] private Vector2 pointerStartLocal;
    [NotCloned] private Vector2 contentStartPosition;
    [NotCloned] private Vector2 previousPosition;
    [NotCloned] private bool hasPrevious;
    [NotCloned] private Rect viewBounds;
    [NotCloned] private Rect contentBounds;

    /// <summary>Speed of the content in canvas units per second.</summary>
    public Vector2 velocity
    {
        get => velocityValue;
        set => velocityValue = value;
    }

    public bool isDragging => dragging;

    public bool IsActive() => isActiveAndEnabled;

    public void StopMovement() => velocityValue = Vector2.Zero;

    private RectTransform? View => viewport ?? GetComponent<RectTransform>();

    // ----- position -----

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    private float GetNormalized(int axis)
    {
        if (!UpdateBounds()) return 0f;
        float contentMin = axis == 0 ? contentBounds.xMin : contentBounds.yMin;
        float contentSize = axis == 0 ? contentBounds.width : contentBounds.height;
        float viewMin = axis == 0 ? viewBounds.xMin : viewBounds.yMin;
        float viewSize = axis == 0 ? viewBounds.width : viewBounds.height;
        if (contentSize <= viewSize + 0.001f) return viewMin > contentMin + 0.001f ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (content == null || !float.IsFinite(value)) return;
        // Items may have been added this frame: measure the content as it is now.
        UISystem.ForceLayoutFor(content);
        if (!UpdateBounds()) return;
        float contentMin = axis == 0 ? contentBounds.xMin : contentBounds.yMin;
        float contentSize = axis == 0 ? contentBounds.width : contentBounds.height;
        float viewMin = axis == 0 ? viewBounds.xMin : viewBounds.yMin;
        float viewSize = axis == 0 ? viewBounds.width : viewBounds.height;
        float hidden = contentSize - viewSize;
        float wantedMin = viewMin - value * hidden;
        float move = wantedMin - contentMin;
        if (MathF.Abs(move) < 0.001f) return;
        var p = content.anchoredPosition;
        if (axis == 0) p.X += move;
        else p.Y += move;
        content.anchoredPosition = p;
        UpdateBounds();
    }

    /// <summary>Scrolls the least distance that brings <paramref name="target"/> (inside the content) fully into view.</summary>
    public void ScrollToShow(RectTransform target)
    {
        var view = View;
        if (content == null || view == null || target == null) return;
        var t = target.CanvasRect;
        var v = view.CanvasRect;
        var scale = new Vector2(MathF.Sqrt(view.localToCanvas.M11 * view.localToCanvas.M11 + view.localToCanvas.M12 * view.localToCanvas.M12),
            MathF.Sqrt(view.localToCanvas.M21 * view.localToCanvas.M21 + view.localToCanvas.M22 * view.localToCanvas.M22));
        if (scale.X <= 0f || scale.Y <= 0f) return;
        Vector2 move = Vector2.Zero;
        if (horizontal)
        {
            if (t.xMin < v.xMin) move.X = v.xMin - t.xMin;
            else if (t.xMax > v.xMax) move.X = MathF.Max(v.xMax - t.xMax, v.xMin - t.xMin);
        }
        if (vertical)
        {
            if (t.yMax > v.yMax) move.Y = v.yMax - t.yMax;
            else if (t.yMin < v.yMin) move.Y = MathF.Min(v.yMin - t.yMin, v.yMax - t.yMax);
        }
        if (move == Vector2.Zero) return;
        StopMovement();
        SetContentPosition(content.anchoredPosition + move / scale);
    }

    // ----- bounds -----

    /// <summary>The viewport's rectangle and the content's, in the viewport's space; false without content.</summary>
    private bool UpdateBounds()
    {
        var view = View;
        if (content == null || view == null) return false;
        viewBounds = view.rect;
        var c = content.rect;
        var pivotAt = content.anchorReference + content.anchoredPosition;
        var size = c.size;
        var min = pivotAt + c.position;
        // Content smaller than the view counts as filling it, placed by its pivot (a top pivot keeps it at the top).
        if (size.X < viewBounds.width)
        {
            min.X -= (viewBounds.width - size.X) * (content.pivot.X);
            size.X = viewBounds.width;
        }
        if (size.Y < viewBounds.height)
        {
            min.Y -= (viewBounds.height - size.Y) * (content.pivot.Y);
            size.Y = viewBounds.height;
        }
        contentBounds = new Rect(min.X, min.Y, size.X, size.Y);
        return true;
    }

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to sit within the view's bounds.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == ScrollMovementType.Unrestricted) return Vector2.Zero;
        Vector2 offset = Vector2.Zero;
        float minX = contentBounds.xMin + delta.X, maxX = contentBounds.xMax + delta.X;
        float minY = contentBounds.yMin + delta.Y, maxY = contentBounds.yMax + delta.Y;
        if (horizontal)
        {
            if (minX > viewBounds.xMin) offset.X = viewBounds.xMin - minX;
            else if (maxX < viewBounds.xMax) offset.X = viewBounds.xMax - maxX;
        }
        if (vertical)
        {
            if (maxY < viewBounds.yMax) offset.Y = viewBounds.yMax - maxY;
            else if (minY > viewBounds.yMin) offset.Y = viewBounds.yMin - minY;
        }
        return offset;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (content == null) return;
        var current = content.anchoredPosition;
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position == current) return;
        content.anchoredPosition = position;
        UpdateBounds();
    }

    private static float RubberDelta(float overStretching, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1f) + 1f)) * viewSize * MathF.Sign(overStretching);

    // ----- pointer -----

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => velocityValue = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        var view = View;
        if (!IsActive() || content == null || view == null) return;
        UpdateBounds();
        if (!view.ScreenToLocalPoint(eventData.position, out pointerStartLocal)) return;
        contentStartPosition = content.anchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        var view = View;
        if (!dragging || !IsActive() || content == null || view == null) return;
        if (!view.ScreenToLocalPoint(eventData.position, out var local)) return;
        UpdateBounds();
        var position = contentStartPosition + (local - pointerStartLocal);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, viewBounds.width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, viewBounds.height);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActive() || content == null || !UpdateBounds()) return;
        var delta = eventData.scrollDelta;
        // The wheel turning away from the user shows what is above: the content moves down.
        delta.Y = -delta.Y;
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        var position = content.anchoredPosition + delta * scrollSensitivity;
        if (movementType == ScrollMovementType.Clamped || movementType == ScrollMovementType.Elastic)
            position += CalculateOffset(position - content.anchoredPosition);
        StopMovement();
        SetContentPosition(position);
    }

    // ----- per frame -----

    /// <summary>Coasting and springing back; run by the interface system after the frame's updates, in real time.</summary>
    internal void Tick(float deltaTime)
    {
        if (content == null || !UpdateBounds()) return;
        // Drags move the content between ticks, so a change is judged against the last tick.
        var lastPosition = previousPosition;
        bool hadPrevious = hasPrevious;
        if (deltaTime > 0f)
        {
            var offset = CalculateOffset(Vector2.Zero);
            if (!dragging && (offset != Vector2.Zero || velocityValue != Vector2.Zero))
            {
                var position = content.anchoredPosition;
                for (int axis = 0; axis < 2; axis++)
                {
                    float off = axis == 0 ? offset.X : offset.Y;
                    float speed = axis == 0 ? velocityValue.X : velocityValue.Y;
                    float p = axis == 0 ? position.X : position.Y;
                    if (movementType == ScrollMovementType.Elastic && off != 0f)
                    {
                        p = SmoothDamp(p, p + off, ref speed, elasticity, deltaTime);
                        if (MathF.Abs(speed) < 1f) speed = 0f;
                    }
                    else if (inertia)
                    {
                        speed *= MathF.Pow(decelerationRate, deltaTime);
                        if (MathF.Abs(speed) < 1f) speed = 0f;
                        p += speed * deltaTime;
                    }
                    else speed = 0f;
                    if (axis == 0) { position.X = p; velocityValue.X = speed; }
                    else { position.Y = p; velocityValue.Y = speed; }
                }
                if (movementType == ScrollMovementType.Clamped)
                {
                    var clamp = CalculateOffset(position - content.anchoredPosition);
                    position += clamp;
                    if (clamp.X != 0f) velocityValue.X = 0f;
                    if (clamp.Y != 0f) velocityValue.Y = 0f;
                }
                SetContentPosition(position);
            }
            if (dragging && inertia && hasPrevious)
            {
                var newVelocity = (content.anchoredPosition - previousPosition) / deltaTime;
                velocityValue = Vector2.Lerp(velocityValue, newVelocity, MathF.Min(1f, deltaTime * 10f));
            }
        }
        if (!horizontal) velocityValue.X = 0f;
        if (!vertical) velocityValue.Y = 0f;
        bool moved = hadPrevious && content.anchoredPosition != lastPosition;
        previousPosition = content.anchoredPosition;
        hasPrevious = true;
        if (moved) onValueChanged.Invoke(normalizedPosition);
    }

    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * deltaTime;
        speed = (speed - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // Never overshoot the target.
        if (target - current > 0f == result > target)
        {
            result = target;
            speed = (result - target) / deltaTime;
        }
        return result;
    }

    protected override void OnDisable()
    {
        dragging = false;
        velocityValue = Vector2.Zero;
        hasPrevious = false;
    }
}
