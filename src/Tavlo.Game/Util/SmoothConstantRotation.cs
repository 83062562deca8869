using Tavlo.Engine;

namespace Tavlo.Game.Util;

/// <summary>
/// Keeps an object turning about the vertical axis. The turn of a frame is shaped by <see cref="animCurve"/>, so a
/// template can ease or pulse the spin; with the default straight curve it turns at
/// <see cref="rotationDegreesPerSecond"/>.
/// </summary>
public sealed class SmoothConstantRotation : Behaviour
{
    // The curve maps this frame's nominal turn (degrees) to the turn applied; a straight line over a full turn either
    // way keeps every sensible per-frame value unchanged.
    private const float FULL_TURN = 360f;

    public float rotationDegreesPerSecond = 1f;
    public AnimationCurve animCurve = AnimationCurve.Linear(-FULL_TURN, -FULL_TURN, FULL_TURN, FULL_TURN);

    public float RotationDegreesPerSecond
    {
        get => rotationDegreesPerSecond;
        set => rotationDegreesPerSecond = value;
    }

    // After every other update, so whatever else turned the object this frame is kept and added to.
    protected override void LateUpdate()
    {
        float turn = animCurve.Evaluate(Engine.Time.deltaTime * rotationDegreesPerSecond);
        transform.eulerAngles = new System.Numerics.Vector3(0f, transform.eulerAngles.Y + turn, 0f);
    }
}
