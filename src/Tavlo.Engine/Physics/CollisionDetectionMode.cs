namespace Tavlo.Engine;

/// <summary>How carefully a body's motion is checked for contacts.</summary>
public enum CollisionDetectionMode
{
    /// <summary>
    /// Contacts are found where the body stands after each step. A dynamic body is still kept from passing through
    /// static solid colliders, however fast it goes.
    /// </summary>
    Discrete = 0,
    /// <summary>
    /// The whole path of the body since the previous step is swept: whatever it crossed is reported, even when it
    /// is past it at the end of the step, and a dynamic body is not let through other moving bodies either. Moves of
    /// its transform by game code are swept too (set <see cref="Rigidbody.position"/> to jump without a sweep).
    /// Meant for fast bodies (100+ units per second).
    /// </summary>
    Continuous = 1,
}
