namespace Rungway.Engine.Animation;

/// <summary>
/// Poses a state drives: called every animator update with the animator and the state's own
/// time in seconds (already multiplied by the state's speed).
/// </summary>
public delegate void AnimatorPose(Animator animator, float time);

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

/// <summary>
/// The states of an animator and the triggers that lead to them. A trigger leads to its state
/// from any state; setting it again while in that state restarts nothing.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _triggerTargets = new(StringComparer.Ordinal);

    /// <summary>Creates a controller whose first state is <paramref name="defaultState"/>.</summary>
    public AnimatorController(AnimatorState defaultState)
    {
        DefaultState = defaultState;
        AddState(defaultState);
    }

    /// <summary>The state an animator starts in.</summary>
    public AnimatorState DefaultState { get; }

    /// <summary>Every state by name.</summary>
    public IReadOnlyDictionary<string, AnimatorState> States => _states;

    /// <summary>Adds a state; a state of the same name is replaced.</summary>
    public AnimatorController AddState(AnimatorState state)
    {
        _states[state.Name] = state;
        return this;
    }

    /// <summary>Makes trigger <paramref name="trigger"/> lead to state <paramref name="stateName"/>.</summary>
    public AnimatorController AddTrigger(string trigger, string stateName)
    {
        if (!_states.ContainsKey(stateName))
        {
            throw new ArgumentException($"The controller has no state '{stateName}'.", nameof(stateName));
        }
        _triggerTargets[trigger] = stateName;
        return this;
    }

    /// <summary>The state called <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    /// <summary>The state trigger <paramref name="trigger"/> leads to, or null when it leads nowhere.</summary>
    public AnimatorState? TriggerTarget(string trigger) =>
        _triggerTargets.TryGetValue(trigger, out var name) ? _states[name] : null;
}
