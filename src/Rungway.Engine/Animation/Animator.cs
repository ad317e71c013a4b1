using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object's hierarchy. Triggers and
/// float parameters are set at any time and take effect at the animator's next update; a state can
/// also be played directly. A disabled animator leaves the limbs as they are.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly List<string> _pendingTriggers = [];
    private readonly Dictionary<string, Transform?> _bones = new(StringComparer.Ordinal);
    private AnimatorController? _controller;

    /// <summary>The states and triggers this animator plays.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            CurrentState = value?.DefaultState;
            StateTime = 0f;
        }
    }

    /// <summary>The state being played, or null without a controller.</summary>
    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Name of the state being played, or an empty string.</summary>
    public string CurrentStateName => CurrentState?.Name ?? string.Empty;

    /// <summary>Seconds of state time since the current state began.</summary>
    public float StateTime { get; private set; }

    /// <summary>Sets a trigger; it stays set until a transition uses it.</summary>
    public void SetTrigger(string name)
    {
        if (!_pendingTriggers.Contains(name))
        {
            _pendingTriggers.Add(name);
        }
    }

    /// <summary>Clears a trigger that has not been used yet.</summary>
    public void ResetTrigger(string name) => _pendingTriggers.Remove(name);

    /// <summary>Whether a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => _pendingTriggers.Contains(name);

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>A float parameter's value; 0 when it was never set.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    /// <summary>Goes to state <paramref name="stateName"/> at once, from its beginning; an unknown name is logged and ignored.</summary>
    public void Play(string stateName)
    {
        var state = _controller?.FindState(stateName);
        if (state is null)
        {
            Debug.LogWarning("Animator.Play: no state " + stateName);
            return;
        }
        Enter(state);
    }

    /// <summary>The descendant at <paramref name="path"/> (as <see cref="Transform.Find"/>), cached; null when it is missing.</summary>
    public Transform? Bone(string path)
    {
        if (!_bones.TryGetValue(path, out var bone) || (bone is not null && !bone.SceneObject.IsAlive))
        {
            bone = Transform.Find(path);
            _bones[path] = bone;
        }
        return bone;
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (_controller is null || CurrentState is null)
        {
            return;
        }
        // Triggers are used in the order they were set; the last one that leads somewhere wins.
        for (int i = 0; i < _pendingTriggers.Count;)
        {
            var target = _controller.TriggerTarget(_pendingTriggers[i]);
            if (target is null)
            {
                i++;
                continue;
            }
            _pendingTriggers.RemoveAt(i);
            if (target != CurrentState)
            {
                Enter(target);
            }
        }
        float speed = CurrentState.Speed;
        if (CurrentState.SpeedParameter is { } p)
        {
            speed *= GetFloat(p);
        }
        StateTime += World.Clock.DeltaTime * speed;
        CurrentState.Pose?.Invoke(this, StateTime);
    }

    private void Enter(AnimatorState state)
    {
        CurrentState = state;
        StateTime = 0f;
    }
}
