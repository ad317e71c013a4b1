using System.Collections.Concurrent;
using System.Reflection;

namespace Rungway.Engine.Scenes;

/// <summary>
/// Runs component hooks at the moments the frame order fixes and keeps the per-frame lists.
/// Components are kept in the order they were added, which is the order hooks run in.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> s_overrides = new();

    private readonly World _world;
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _toStart = [];
    private readonly Stack<List<Component>> _spareBatches = new();
    private List<Component> _deferred = [];
    private int _deferDepth;
    private int _runningHooks;
    private bool _compactWanted;
    private long _nextOrder;

    public Lifecycle(World world) => _world = world;

    public void BeginDefer() => _deferDepth++;

    public void EndDefer()
    {
        if (--_deferDepth > 0)
        {
            return;
        }
        // Wake what was built while deferred, in the order it was added. An Awake may build more
        // (Instantiate in a creation step); that gets a batch of its own and wakes before the
        // Instantiate returns, without waking the rest of this batch early.
        var batch = _deferred;
        _deferred = _spareBatches.Count > 0 ? _spareBatches.Pop() : [];
        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                if (c.IsAlive && !c.Awoken && c.SceneObject.ActiveInHierarchy)
                {
                    Wake(c);
                }
            }
        }
        finally
        {
            batch.Clear();
            _spareBatches.Push(batch);
        }
    }

    public void OnComponentAdded(Component c)
    {
        c.Order = _nextOrder++;
        var (update, late) = s_overrides.GetOrAdd(c.GetType(), static t => (Overrides(t, "Update"), Overrides(t, "LateUpdate")));
        if (update)
        {
            _updaters.Add(c);
        }
        if (late)
        {
            _lateUpdaters.Add(c);
        }
        if (_deferDepth > 0)
        {
            _deferred.Add(c);
            return;
        }
        if (c.SceneObject.ActiveInHierarchy)
        {
            Wake(c);
        }
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    private void Wake(Component c)
    {
        c.Awoken = true;
        c.Awake();
        if (c.IsAlive && c.Enabled && c.SceneObject.ActiveInHierarchy && !c.OnEnableCalled)
        {
            CallEnable(c);
        }
    }

    // Registry membership changes with the enabled state and before the hook, so a hook that
    // turns the component off again leaves it out of its registries.
    private void CallEnable(Component c)
    {
        c.OnEnableCalled = true;
        c.JoinRegistries();
        c.OnEnable();
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            c.EnabledFrame = _world.Clock.FrameCount;
            _toStart.Add(c);
        }
    }

    private static void CallDisable(Component c)
    {
        c.OnEnableCalled = false;
        c.LeaveRegistries();
        c.OnDisable();
    }

    public void OnObjectActivityChanged(SceneObject obj, bool active)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed)
            {
                continue;
            }
            if (active)
            {
                if (!c.Awoken)
                {
                    if (_deferDepth == 0)
                    {
                        Wake(c);
                    }
                    else
                    {
                        // Wakes with the build in progress (a second entry is skipped once awake).
                        _deferred.Add(c);
                    }
                }
                else if (c.Enabled && !c.OnEnableCalled)
                {
                    CallEnable(c);
                }
            }
            else if (c.OnEnableCalled)
            {
                CallDisable(c);
            }
        }
    }

    public void OnEnabledChanged(Component c)
    {
        if (c.Destroyed || !c.SceneObject.ActiveInHierarchy || !c.Awoken)
        {
            return;
        }
        if (c.Enabled && !c.OnEnableCalled)
        {
            CallEnable(c);
        }
        else if (!c.Enabled && c.OnEnableCalled)
        {
            CallDisable(c);
        }
    }

    /// <summary>Start for components enabled in an earlier frame; ones enabled this frame wait for the next.</summary>
    public void RunStarts(long frame)
    {
        int write = 0;
        // Items appended while starting (components made in a Start) stay for the next frame.
        for (int i = 0; i < _toStart.Count; i++)
        {
            var c = _toStart[i];
            if (!c.IsAlive)
            {
                continue;
            }
            if (c.PendingDestroy)
            {
                // Goes at the end of this frame without ever starting.
                continue;
            }
            if (c.EnabledFrame < frame && c.IsActiveAndEnabled && !c.SceneObject.PendingDestroy)
            {
                c.Started = true;
                c.StartQueued = false;
                c.Start();
                continue;
            }
            _toStart[write++] = c;
        }
        _toStart.RemoveRange(write, _toStart.Count - write);
    }

    public void RunUpdates() => RunHookPass(_updaters, late: false);

    public void RunLateUpdates() => RunHookPass(_lateUpdaters, late: true);

    private void RunHookPass(List<Component> components, bool late)
    {
        // The lists keep their places while hooks run: a DestroyImmediate inside an Update only
        // marks the component dead, and the list is compacted once the pass is over.
        _runningHooks++;
        try
        {
            int n = components.Count;
            for (int i = 0; i < n; i++)
            {
                var c = components[i];
                if (c.Started && c.IsActiveAndEnabled && !c.SceneObject.PendingDestroy && !c.PendingDestroy)
                {
                    if (late)
                    {
                        c.LateUpdate();
                    }
                    else
                    {
                        c.Update();
                    }
                }
            }
        }
        finally
        {
            EndHookPass();
        }
    }

    private void EndHookPass()
    {
        if (--_runningHooks == 0 && _compactWanted)
        {
            Compact();
        }
    }

    /// <summary>Runs the destroy hooks of one component and detaches it.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }
        if (c.OnEnableCalled)
        {
            CallDisable(c);
        }
        if (c.Awoken)
        {
            c.OnDestroy();
        }
        c.Destroyed = true;
        _world.Routines.StopAll(c);
        c.OnRemovedFromWorld();
    }

    /// <summary>Drops destroyed components from the per-frame lists.</summary>
    public void Compact()
    {
        if (_runningHooks > 0)
        {
            _compactWanted = true;
            return;
        }
        _compactWanted = false;
        _updaters.RemoveAll(static c => !c.IsAlive);
        _lateUpdaters.RemoveAll(static c => !c.IsAlive);
    }
}
