namespace Rungway.Engine.Animation;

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
