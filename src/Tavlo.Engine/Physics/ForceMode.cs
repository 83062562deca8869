namespace Tavlo.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force over the next physics step: the velocity changes by force ÷ mass × step.</summary>
    Force = 0,
    /// <summary>An instant push: the velocity changes by impulse ÷ mass.</summary>
    Impulse = 1,
    /// <summary>An instant velocity change, whatever the mass.</summary>
    VelocityChange = 2,
    /// <summary>An acceleration over the next physics step, whatever the mass.</summary>
    Acceleration = 5,
}
