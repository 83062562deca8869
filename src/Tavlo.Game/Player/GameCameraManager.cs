using System.Numerics;
using Tavlo.Engine;

namespace Tavlo.Game.Player;

/// <summary>
/// The framing of the table, on the scene's main camera: a logical size (half the visible height on a 16:9
/// screen) that taller screens grow so the visible width stays that of 16:9, tweened by the game modes, and a
/// damped follow of a target at a fixed height. Reached as <see cref="UserManager.mGameCamera"/>.
/// </summary>
public class GameCameraManager : Behaviour
{
    public const float DEFAULT_ORTHOGRAPHIC_SIZE = 10.25f;
    public const float DEFAULT_MOVE_SPEED = 6.4f;
    public const float CAMERA_HEIGHT = 20f;
    /// <summary>Height ÷ width of the portrait screen the sizes are authored for (16:9).</summary>
    public const float REFERENCE_ASPECT = 1.7777778f;
    /// <summary>No overlay may take more than this share of the screen from the table.</summary>
    public const float MAX_TOP_INSET = 0.4f;

    public float moveSpeed = DEFAULT_MOVE_SPEED;
    [NotCloned] public Camera? cam;
    [NotCloned] public Transform? target;
    [NotCloned] public Vector3 lastFrameTargetPos;
    [NotCloned] public Vector3 lastFrameCameraPos;
    public float currentSize = DEFAULT_ORTHOGRAPHIC_SIZE;
    /// <summary>
    /// The share of the screen's height at the top that the play overlay covers: the table is framed in the rest, so
    /// nothing on it hides under the score panel.
    /// </summary>
    public float topInset;
    [NotCloned] private float appliedInset;
    // A shake under way: how long it lasts, how far it has got, and how hard (a share of the view's width).
    [NotCloned] private float shakeSeconds;
    [NotCloned] private float shakeElapsed;
    [NotCloned] private float shakeStrength;
    [NotCloned] public float previousSize;
    [NotCloned] public Tween camSizeTween;
    [NotCloned] private int appliedWidth;
    [NotCloned] private int appliedHeight;

    public float MoveSpeed
    {
        get => moveSpeed;
        set => moveSpeed = value;
    }

    protected override void Awake()
    {
        if (cam == null) cam = GetComponent<Camera>();
    }

    /// <summary>The camera works in its own frame callbacks.</summary>
    public virtual void UpdateManaged()
    {
    }

    /// <summary>Tweens the logical size; the running size tween is replaced. With reduced motion the size is set at once.</summary>
    public void TweenCameraSize(float _size, float _time)
    {
        if (Tavlo.Game.UI.Settings.AccessibilityOptions.ReducedMotion)
        {
            SetCameraSize(_size);
            return;
        }
        camSizeTween.Kill();
        camSizeTween = Tween.To(this, static c => c.currentSize, static (c, v) => c.currentSize = v, _size, _time);
    }

    public void SetCameraSize(float _size)
    {
        camSizeTween.Kill();
        camSizeTween = default;
        currentSize = _size;
    }

    /// <summary>Follows a transform from where the camera is now (no jump); nothing for an empty one.</summary>
    public void SetTarget(Transform? targetTransform)
    {
        if (targetTransform == null) return;
        target = targetTransform;
        lastFrameTargetPos = targetTransform.position;
        lastFrameCameraPos = transform.position;
    }

    /// <summary>Stops following and puts the camera at a position.</summary>
    public void SetPosition(Vector3 position)
    {
        target = null;
        transform.position = position;
    }

    /// <summary>The orthographic size for a logical size on a screen: taller than 16:9 grows it in proportion.</summary>
    public static float OrthographicSizeFor(float logicalSize, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return logicalSize;
        return logicalSize * MathF.Max(screenHeight / (float)screenWidth / REFERENCE_ASPECT, 1f);
    }

    /// <summary>
    /// Shakes the view for <paramref name="seconds"/> (real time), dying away, without moving the camera: the
    /// follow and the framing carry on underneath.
    /// </summary>
    public void Shake(float seconds, float strength)
    {
        // A player who asked for less motion gets none of it.
        if (Tavlo.Game.UI.Settings.AccessibilityOptions.ReducedMotion) return;
        shakeSeconds = seconds;
        shakeElapsed = 0f;
        shakeStrength = strength;
    }

    /// <summary>Whether a shake is under way.</summary>
    public bool IsShaking => shakeElapsed < shakeSeconds;

    // After every other update (tweens included), so the frame is drawn with this frame's size and target.
    protected override void LateUpdate()
    {
        ApplySize();
        Follow();
        ApplyShake();
    }

    private void ApplyShake()
    {
        if (cam == null || shakeSeconds <= 0f) return;
        shakeElapsed += Engine.Time.unscaledDeltaTime;
        float rest = Mathx.Clamp(topInset, 0f, MAX_TOP_INSET) * 0.5f;
        if (shakeElapsed >= shakeSeconds)
        {
            shakeSeconds = 0f;
            cam.lensShift = new Vector2(0f, rest);
            return;
        }
        // A look only: the cosmetic generator, never the gameplay one.
        float left = 1f - shakeElapsed / shakeSeconds;
        var random = Rng.Cosmetic;
        cam.lensShift = new Vector2(random.Range(-1f, 1f) * shakeStrength * left, rest + random.Range(-1f, 1f) * shakeStrength * left);
    }

    private void ApplySize()
    {
        // A resized window needs the rule again even when the size itself stayed.
        if (currentSize == previousSize && appliedWidth == Screen.width && appliedHeight == Screen.height && appliedInset == topInset) return;
        previousSize = currentSize;
        appliedWidth = Screen.width;
        appliedHeight = Screen.height;
        appliedInset = topInset;
        if (cam == null) return;
        // The framing is shown whole below the inset: a taller view, shifted up by half the inset.
        float inset = Mathx.Clamp(topInset, 0f, MAX_TOP_INSET);
        cam.orthographicSize = OrthographicSizeFor(currentSize, appliedWidth, appliedHeight) / (1f - inset);
        cam.lensShift = new Vector2(0f, inset * 0.5f);
    }

    /// <summary>
    /// A frame-rate-independent damped follow: the camera converges on the target exponentially at
    /// <see cref="moveSpeed"/> per second and matches its velocity. A frame without time (paused) gives no number,
    /// and the camera stays.
    /// </summary>
    private void Follow()
    {
        if (target == null) return;
        float t = Engine.Time.deltaTime;
        float k = moveSpeed;
        var c0 = lastFrameCameraPos;
        var p0 = lastFrameTargetPos;
        var p1 = target.position;
        var f = (c0 - p0) + (p1 - p0) / (t * k);
        var next = p1 - (p1 - p0) / (t * k) + f * MathF.Exp(-t * k);
        transform.position = float.IsNaN(next.X) || float.IsNaN(next.Z) ? lastFrameCameraPos : new Vector3(next.X, CAMERA_HEIGHT, next.Z);
        lastFrameTargetPos = p1;
        lastFrameCameraPos = transform.position;
    }
}
