namespace Rungway.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A force over the next fixed step, scaled by mass.</summary>
    Force,
    /// <summary>An instant impulse, scaled by mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity that ignores mass.</summary>
    VelocityChange,
    /// <summary>An acceleration over the next fixed step, ignoring mass.</summary>
    Acceleration,
}
