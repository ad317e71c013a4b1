namespace Rungway.Engine.Animation;

/// <summary>One state of an <see cref="AnimatorController"/>: a name, a procedural pose and its speed.</summary>
public sealed class AnimatorState
{
    /// <summary>Creates a state called <paramref name="name"/> that drives <paramref name="pose"/>.</summary>
    public AnimatorState(string name, AnimatorPose? pose = null)
    {
        Name = name;
        Pose = pose;
    }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>Sets the limbs for a moment of the state; null leaves them as they are.</summary>
    public AnimatorPose? Pose { get; }

    /// <summary>Factor on the state's clock.</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>A float parameter that multiplies the state's clock as well, or null.</summary>
    public string? SpeedParameter { get; init; }
}
