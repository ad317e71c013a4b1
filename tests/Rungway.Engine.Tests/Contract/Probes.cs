/*
 * Records the order in which a World calls component hooks, so that tests can compare it with an
 * expected list. A Probe writes a line to the HookLog in its world's statics for each hook it
 * overrides, so all probes of one world share a single log. Tests read it through Lines, or
 * through Take, which also empties it.
 */
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Contract;

/// <summary>Hook lines of one world, as "name.Hook@frame".</summary>
internal sealed class HookLog
{
    public List<string> Lines { get; } = [];

    public void Add(Component c, string hook) => Lines.Add($"{c.Name}.{hook}@{c.World.Clock.FrameCount}");

    public List<string> Take()
    {
        // Copied before the clear, so the caller's list is not emptied and later hooks do not
        // change it.
        var copy = new List<string>(Lines);
        Lines.Clear();
        return copy;
    }
}

/// <summary>Records every hook into the world's <see cref="HookLog"/>; optional actions run in the per-frame hooks.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// These actions run after the hook's own line is written, so lines they cause come after it.
    /// Left null, they do nothing.
    /// </summary>
    public Action<Probe>? OnStartDo;
    public Action<Probe>? OnUpdateDo;
    public Action<Probe>? OnLateUpdateDo;
    public Action<Probe>? OnDestroyDo;

    private HookLog Log => World.Statics<HookLog>();

    protected internal override void Awake() => Log.Add(this, "Awake");

    protected internal override void OnEnable() => Log.Add(this, "OnEnable");

    protected internal override void Start()
    {
        Log.Add(this, "Start");
        OnStartDo?.Invoke(this);
    }

    protected internal override void Update()
    {
        Log.Add(this, "Update");
        OnUpdateDo?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        Log.Add(this, "LateUpdate");
        OnLateUpdateDo?.Invoke(this);
    }

    protected internal override void OnDisable() => Log.Add(this, "OnDisable");

    protected internal override void OnDestroy()
    {
        Log.Add(this, "OnDestroy");
        OnDestroyDo?.Invoke(this);
    }
}
