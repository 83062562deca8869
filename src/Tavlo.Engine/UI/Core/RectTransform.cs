using System.Numerics;

namespace Tavlo.Engine.UI;

/// <summary>
/// The rectangle of a user-interface object, beside its <see cref="Transform"/>. Its corners follow anchors on the
/// parent's rectangle (<see cref="anchorMin"/>, <see cref="anchorMax"/>, as fractions), it is offset by
/// <see cref="anchoredPosition"/> and grown by <see cref="sizeDelta"/>, and it turns and scales about its
/// <see cref="pivot"/> with the Transform's local scale (x, y) and its local rotation about z (degrees, anticlockwise).
/// The Transform's position is not used inside a canvas; a world-space canvas's root uses it to sit on the table.
/// All values are in canvas units; <see cref="rect"/> and <see cref="ScreenRect"/> are the results of the last layout.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100f, 100f);

    /// <summary>Layout results (runtime state, recomputed every frame).</summary>
    [NotCloned] internal Rect computedRect;
    [NotCloned] internal Matrix3x2 localToCanvas = Matrix3x2.Identity;
    [NotCloned] internal Matrix3x2 localToScreen = Matrix3x2.Identity;
    /// <summary>Where the pivot sits before <see cref="anchoredPosition"/> is added, in the parent's local space.</summary>
    [NotCloned] internal Vector2 anchorReference;
    [NotCloned] internal bool driven;
    [NotCloned] internal Rect drivenRect;
    [NotCloned] internal int layoutStamp;

    public Vector2 anchorMin { get => anchorMinValue; set => anchorMinValue = value; }
    public Vector2 anchorMax { get => anchorMaxValue; set => anchorMaxValue = value; }

    /// <summary>The point the rectangle turns and scales about, as a fraction of its size (0.5, 0.5 is the centre).</summary>
    public Vector2 pivot { get => pivotValue; set => pivotValue = value; }

    /// <summary>Where the pivot sits relative to the anchors' reference point.</summary>
    public Vector2 anchoredPosition { get => anchoredPositionValue; set => anchoredPositionValue = value; }

    /// <summary>The size beyond the distance between the anchors (the plain size when both anchors are one point).</summary>
    public Vector2 sizeDelta { get => sizeDeltaValue; set => sizeDeltaValue = value; }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPositionValue - sizeDeltaValue * pivotValue;
        set
        {
            Vector2 offset = value - offsetMin;
            sizeDeltaValue -= offset;
            anchoredPositionValue += offset * (Vector2.One - pivotValue);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPositionValue + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            Vector2 offset = value - offsetMax;
            sizeDeltaValue += offset;
            anchoredPositionValue += offset * pivotValue;
        }
    }

    /// <summary>The rectangle in its own space (the pivot at 0, 0), in canvas units, as of the last layout.</summary>
    public Rect rect
    {
        get
        {
            if (layoutStamp == 0) UISystem.ForceLayoutFor(this);
            return computedRect;
        }
    }

    /// <summary>The bounding rectangle in the root canvas's units (0, 0 at its lower-left corner).</summary>
    public Rect CanvasRect
    {
        get
        {
            if (layoutStamp == 0) UISystem.ForceLayoutFor(this);
            return Bounds(computedRect, localToCanvas);
        }
    }

    /// <summary>The bounding rectangle in view pixels (y up), as of the last layout.</summary>
    public Rect ScreenRect
    {
        get
        {
            if (layoutStamp == 0) UISystem.ForceLayoutFor(this);
            return Bounds(computedRect, localToScreen);
        }
    }

    /// <summary>The four corners in view pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = rect;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), localToScreen);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), localToScreen);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), localToScreen);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), localToScreen);
    }

    /// <summary>A view pixel in this rectangle's own space; false when the rectangle has no area on screen (scale 0).</summary>
    public bool ScreenToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        if (layoutStamp == 0) UISystem.ForceLayoutFor(this);
        if (!Matrix3x2.Invert(localToScreen, out var inverse))
        {
            localPoint = default;
            return false;
        }
        localPoint = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>Whether a view pixel falls inside the rectangle (turned and scaled as drawn).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
        => ScreenToLocalPoint(screenPoint, out var local) && computedRect.Contains(local);

    /// <summary>A point of this rectangle's own space in view pixels.</summary>
    public Vector2 LocalToScreenPoint(Vector2 localPoint)
    {
        if (layoutStamp == 0) UISystem.ForceLayoutFor(this);
        return Vector2.Transform(localPoint, localToScreen);
    }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long along an axis, whatever its anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        float parentSize = ParentSize()[i];
        float anchorSpan = (anchorMaxValue[i] - anchorMinValue[i]) * parentSize;
        var sd = sizeDeltaValue;
        if (i == 0) sd.X = size - anchorSpan;
        else sd.Y = size - anchorSpan;
        sizeDeltaValue = sd;
    }

    /// <summary>Stretches over the parent with margins (in canvas units) from its left, bottom, right and top edges.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        pivotValue = new Vector2(0.5f, 0.5f);
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Pins the rectangle to one anchor point of the parent (0–1 each way), with its pivot, position and size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMinValue = anchor;
        anchorMaxValue = anchor;
        pivotValue = pivotPoint ?? anchor;
        anchoredPositionValue = position;
        sizeDeltaValue = size;
        return this;
    }

    /// <summary>The parent's rectangle size as of the last layout (the canvas's size for a root).</summary>
    private Vector2 ParentSize()
    {
        var parentRt = transform.parent?.gameObject.GetComponent<RectTransform>();
        return parentRt != null ? parentRt.rect.size : computedRect.size;
    }

    internal static Rect Bounds(Rect r, in Matrix3x2 m)
    {
        Vector2 a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        Vector2 b = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        Vector2 c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        Vector2 d = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }
}
