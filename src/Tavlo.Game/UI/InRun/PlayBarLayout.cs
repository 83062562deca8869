using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Player;
using Tavlo.Game.UI;

namespace Tavlo.Game.UI.InRun;

/// <summary>
/// Lays out the play overlay's bar for the screen it is on: one row (pause, score card, shots) where it fits at its
/// full size, else two rows, the pause button and the shots above, the card below, so a large interface scale makes
/// the bar taller rather than its contents smaller. It tells the camera how much of the screen the bar takes, so the
/// table is framed below it whichever way it stands (in two rows, only once the run is on).
/// </summary>
public sealed class PlayBarLayout : Behaviour
{
    /// <summary>The upper of the two rows: as tall as the pause button and the shots with a little room.</summary>
    public const float UPPER_ROW_HEIGHT = 190f;
    /// <summary>The narrowest the two rows stand: the card, or the pause button beside the shots, with room between.</summary>
    public const float NARROW_MIN_WIDTH = 540f;

    /// <summary>How fast the table's framing follows a change of the bar's height, in shares of the screen per second.</summary>
    public const float INSET_SPEED = 1.2f;

    /// <summary>The bar as one row, in canvas units.</summary>
    public Vector2 barSize = new(1040f, 270f);
    /// <summary>Room kept free at the screen's left and right.</summary>
    public float margin = 10f;

    private struct Part
    {
        public RectTransform rect;
        public Vector2 wide;
        public bool lower;
    }

    [NotCloned] private readonly List<Part> parts = new();
    [NotCloned] private CanvasScaler? scaler;
    [NotCloned] private RectTransform? bar;
    [NotCloned] private int shownRows;
    [NotCloned] private bool framed;

    /// <summary>Whether the bar stands in two rows as of the last layout.</summary>
    public bool TwoRows => shownRows == 2;

    /// <summary>
    /// Puts a part of the bar in the layout at its one-row place (as placed now); in two rows it goes to the lower row
    /// (<paramref name="lower"/>) or the upper one, keeping its side.
    /// </summary>
    public void Add(RectTransform part, bool lower) => parts.Add(new Part { rect = part, wide = part.anchoredPosition, lower = lower });

    /// <summary>The bar's height in canvas units and its scale for a canvas of <paramref name="canvas"/> units.</summary>
    public void Measure(Vector2 canvas, out bool twoRows, out Vector2 size, out float scale)
    {
        twoRows = canvas.X < barSize.X + 2f * margin;
        if (!twoRows)
        {
            size = barSize;
            scale = ScreenFit.FitScale(barSize, canvas, new Vector2(margin, 0f));
            return;
        }
        float height = barSize.Y + UPPER_ROW_HEIGHT;
        // Only a screen narrower than the two rows themselves shrinks them.
        scale = ScreenFit.FitScale(new Vector2(NARROW_MIN_WIDTH, height), canvas, new Vector2(margin, 0f));
        size = new Vector2(MathF.Min(barSize.X, canvas.X / scale - 2f * margin), height);
    }

    protected override void LateUpdate() => Apply();

    /// <summary>Places the bar's parts for the current screen and hands the camera the bar's share of its height.</summary>
    public void Apply()
    {
        if (scaler == null)
        {
            var canvas = GetComponentInParent<Canvas>(includeInactive: true);
            scaler = canvas != null ? canvas.rootCanvas.GetComponent<CanvasScaler>() : null;
        }
        if (scaler == null || Screen.width <= 0 || Screen.height <= 0) return;
        // Worked out from the screen rather than the last layout: the camera needs it before the overlay is shown.
        float factor = scaler.ComputeScaleFactor(Screen.width, Screen.height);
        var canvasSize = new Vector2(Screen.width, Screen.height) / factor;
        Measure(canvasSize, out bool twoRows, out var size, out float scale);
        if (bar == null) bar = GetComponent<RectTransform>();
        if (bar == null) return;
        if (bar.sizeDelta != size) bar.sizeDelta = size;
        if (MathF.Abs(transform.localScale.X - scale) > 0.0005f) transform.localScale = new Vector3(scale, scale, 1f);
        int rows = twoRows ? 2 : 1;
        if (rows != shownRows)
        {
            shownRows = rows;
            Place(twoRows, size.Y);
        }
        var camera = UserManager.mGameCamera;
        if (camera == null) return;
        // Before the run, with the bar in two rows, the table takes the whole screen: the bar is not shown yet, and the
        // pregame board needs the room above the boosts, which a large interface scale makes taller.
        float height = !twoRows ? barSize.Y : UIManager.CurrentState != UIManager.State.Pregame ? size.Y : 0f;
        float share = height * scale / canvasSize.Y;
        if (MathF.Abs(camera.topInset - share) <= 0.0005f)
        {
            framed = true;
            return;
        }
        // The first framing is set at once; a change after it (the run starting, the scale chosen) glides.
        camera.topInset = framed ? Mathx.MoveTowards(camera.topInset, share, INSET_SPEED * Time.unscaledDeltaTime) : share;
        framed = true;
    }

    private void Place(bool twoRows, float height)
    {
        float upper = height * 0.5f - UPPER_ROW_HEIGHT * 0.5f;
        float lower = -height * 0.5f + barSize.Y * 0.5f;
        foreach (var part in parts)
        {
            if (!part.rect.IsAlive) continue;
            if (!twoRows)
            {
                part.rect.anchoredPosition = part.wide;
                continue;
            }
            // A part on the bar's middle stays on it; one held to a side keeps its distance from that side.
            float x = part.rect.anchorMin.X == 0.5f ? 0f : part.wide.X;
            part.rect.anchoredPosition = new Vector2(x, part.lower ? lower : upper);
        }
    }
}
