using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Core;
using Tavlo.Game.Player;

namespace Tavlo.Game.UI.InRun;

/// <summary>
/// "Go!" over the table at the moment a run's controls open, so a player knows from when a swipe counts: it pops in
/// big, settles and fades. Once per attempt; a revive or a new shot after a delivery shows nothing.
/// </summary>
public sealed class GoCue : Behaviour
{
    public const string TEXT = "Go!";
    public const int SORTING_ORDER = 31;
    public const float FONT_SIZE = 190f;
    private const float HEIGHT = 260f;
    /// <summary>Kept free at each side of the screen, so the cue still fits there at its largest pop.</summary>
    private const float SIDE_ROOM = 90f;
    public const float POP_SECONDS = 0.25f;
    public const float HOLD_SECONDS = 0.35f;
    public const float FADE_SECONDS = 0.4f;
    public const float POP_SCALE = 1.25f;
    // Green as the go of a traffic light, and dark enough to stand out on the light wood.
    public static readonly Color CueColor = Color.Hex("#4FB52A");

    [NotCloned] public Text? label;
    [NotCloned] private Canvas? canvas;
    [NotCloned] private FadeUIItem? fade;
    [NotCloned] private readonly Action fadeAway;
    // Whether the current attempt has had its cue, and whether the cue is up now.
    private bool cued;
    private bool showing;
    private float shownFor;

    public GoCue() => fadeAway = FadeAway;

    public static GoCue Create(Transform parent)
    {
        var canvas = UIFactory.CreateCanvas(nameof(GoCue), SORTING_ORDER);
        canvas.transform.SetParent(parent, worldPositionStays: false);
        var cue = canvas.gameObject.AddComponent<GoCue>();
        cue.canvas = canvas;
        var text = GameLook.ShadowedText("Go", canvas, TEXT, FONT_SIZE, CueColor);
        var holder = GameLook.Holder(text);
        // As wide as the screen allows, less room for the pop: a large interface scale leaves fewer units across.
        holder.anchorMin = new Vector2(0f, 0.5f);
        holder.anchorMax = new Vector2(1f, 0.5f);
        holder.pivot = new Vector2(0.5f, 0.5f);
        holder.sizeDelta = new Vector2(-2f * SIDE_ROOM, HEIGHT);
        holder.anchoredPosition = new Vector2(0f, -120f);
        text.raycastTarget = false;
        cue.label = text;
        cue.fade = text.gameObject.AddComponent<FadeUIItem>();
        canvas.enabled = false;
        return cue;
    }

    /// <summary>Whether the cue is on the screen now.</summary>
    public bool IsShowing => showing;

    private static bool ControlsOpen()
    {
        if (!GameGod.hasGameStarted || GameGod.isGameOver || GameGod.isGamePaused) return false;
        var controls = UserManager.mUserControls;
        return controls == null || !controls.isUserBlocked;
    }

    protected override void Update()
    {
        if (!GameGod.hasGameStarted)
        {
            // Between attempts: the next one gets its cue.
            cued = false;
            if (showing) Hide();
            return;
        }
        if (!cued && ControlsOpen())
        {
            cued = true;
            Show();
        }
        if (!showing) return;
        shownFor += Time.unscaledDeltaTime;
        if (shownFor >= POP_SECONDS + HOLD_SECONDS + FADE_SECONDS) Hide();
    }

    private void Show()
    {
        if (canvas == null || label == null) return;
        Log.Info("[GoCue] " + TEXT);
        showing = true;
        shownFor = 0f;
        canvas.enabled = true;
        var holder = label.transform.parent!;
        holder.KillTweens();
        holder.localScale = new Vector3(0.2f, 0.2f, 1f);
        if (fade != null) fade.Fade(true, FadeUIItem.IMMEDIATE_FADE_TIME, 1f);
        Tween.Sequence()
            .Append(holder.TweenScale(new Vector3(POP_SCALE, POP_SCALE, 1f), POP_SECONDS).SetEase(Ease.OutBack))
            .Append(holder.TweenScale(Vector3.One, HOLD_SECONDS).SetEase(Ease.OutCubic))
            .AppendCallback(fadeAway)
            .SetUpdate(true);
    }

    private void FadeAway()
    {
        if (fade != null) fade.Fade(false, FADE_SECONDS);
    }

    private void Hide()
    {
        showing = false;
        if (label != null) label.transform.parent!.KillTweens();
        if (canvas != null) canvas.enabled = false;
    }
}
