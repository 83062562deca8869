using System.Numerics;

namespace Tavlo.Engine.UI;

/// <summary>
/// Draws a picture over its rectangle: stretched, nine-sliced or partly filled (bars, rings, countdowns). Without a
/// picture it draws a plain panel in its colour, with rounded corners when <see cref="cornerRadius"/> is set (a plain
/// panel is drawn upright even when its object is turned; pictures turn). A plain panel can show horizontal and
/// vertical fills; a radial fill needs a picture.
/// </summary>
public sealed class Image : Graphic
{
    private Picture? picture;
    private float fillAmountValue = 1f;

    /// <summary>The picture, or null for a plain coloured panel.</summary>
    public Picture? sprite
    {
        get => picture;
        set => picture = value;
    }

    /// <summary>Sets the picture by name (an unknown name draws a visible stand-in).</summary>
    public string? spriteName
    {
        get => picture?.Name;
        set => picture = string.IsNullOrEmpty(value) ? null : PictureLibrary.Get(value);
    }

    /// <summary>Drawn instead of <see cref="sprite"/> while set (a button's pressed look).</summary>
    public Picture? overrideSprite;

    public ImageType type = ImageType.Simple;
    public ImageFillMethod fillMethod = ImageFillMethod.Horizontal;

    /// <summary>Where the fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;

    /// <summary>How much of a filled image shows, 0–1.</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = Mathx.Clamp01(value);
    }

    /// <summary>Direction of a radial fill.</summary>
    public bool fillClockwise = true;

    /// <summary>Keep the picture's proportions inside the rectangle (shrinking towards the pivot).</summary>
    public bool preserveAspect;

    /// <summary>Rounded corners of a plain panel, in canvas units.</summary>
    public float cornerRadius;

    /// <summary>The picture drawn now.</summary>
    public Picture? activeSprite => overrideSprite ?? picture;

    /// <summary>Sizes the rectangle to the picture's size in pixels.</summary>
    public void SetNativeSize()
    {
        var rt = rectTransform;
        var p = activeSprite;
        if (rt == null || p == null) return;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(p.Width, p.Height);
    }

    internal override void Paint(UIPaintContext ctx, RectTransform rt, float groupAlpha)
    {
        var place = Placement.Of(rt.computedRect, rt.localToScreen);
        var bounds = RectTransform.Bounds(rt.computedRect, rt.localToScreen);
        if (!ctx.Visible(bounds)) return;
        var c = Tinted(ctx.Time, groupAlpha);
        if (c.a <= 0f) return;
        var pic = activeSprite;
        var painter = ctx.Painter;
        var r = place.Rect;

        if (pic == null)
        {
            if (type == ImageType.Filled)
            {
                if (fillAmountValue <= 0f) return;
                // Without a picture only bar fills can be shown: the panel shrinks from its origin.
                if (fillMethod == ImageFillMethod.Horizontal)
                {
                    float w = r.width * fillAmountValue;
                    r = new Rect(fillOrigin == 1 ? r.xMax - w : r.x, r.y, w, r.height);
                }
                else if (fillMethod == ImageFillMethod.Vertical)
                {
                    float h = r.height * fillAmountValue;
                    r = new Rect(r.x, fillOrigin == 1 ? r.yMax - h : r.y, r.width, h);
                }
            }
            painter.FillRect(r, c, cornerRadius * MathF.Min(place.ScaleX, place.ScaleY));
            return;
        }

        if (preserveAspect && pic.Width > 0 && pic.Height > 0 && r.width > 0f && r.height > 0f)
        {
            float pictureRatio = pic.Width / (float)pic.Height;
            float rectRatio = r.width / r.height;
            if (pictureRatio > rectRatio)
            {
                float h = r.width / pictureRatio;
                r = new Rect(r.x, r.y + (r.height - h) * place.Pivot.Y, r.width, h);
            }
            else
            {
                float w = r.height * pictureRatio;
                r = new Rect(r.x + (r.width - w) * place.Pivot.X, r.y, w, r.height);
            }
        }

        switch (type)
        {
            case ImageType.Filled when fillAmountValue < 1f:
                if (fillAmountValue <= 0f) return;
                painter.DrawPictureFilled(pic, r, c, new ImageFill(fillMethod, fillAmountValue, fillOrigin, fillClockwise), place.RotationClockwise, place.Pivot);
                return;
            case ImageType.Sliced:
                painter.DrawPicture(pic, r, c, place.RotationClockwise, place.Pivot, sliced: true, borderScale: place.ScaleX);
                return;
            default:
                painter.DrawPicture(pic, r, c, place.RotationClockwise, place.Pivot);
                return;
        }
    }
}
