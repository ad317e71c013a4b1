using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Rungway.Engine.Time;

namespace Rungway.Engine.Scenes;

/// <summary>
/// Base of every behaviour attached to a scene object. The world calls the hooks at fixed moments
/// of the frame (see <see cref="FrameStage"/>); a destroyed component counts as empty.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The world that runs this component.</summary>
    public World World => SceneObject.World;

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !Destroyed && SceneObject.IsAlive;

    /// <summary>Whether the component wants to run; it runs when this is true and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            World.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAlive && SceneObject.ActiveInHierarchy;

    internal bool Destroyed { get; set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool OnEnableCalled { get; set; }
    internal bool PendingDestroy { get; set; }
    internal long EnabledFrame { get; set; }
    internal bool StartQueued { get; set; }

    /// <summary>Creation order number among the world's components; registries sort by it within an object.</summary>
    internal long Order { get; set; }

    /// <summary>Runs once, when the component is created on an active object or when its object is first activated.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Runs whenever the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs once before the component's first <see cref="Update"/>, in the frame after it was enabled.</summary>
    protected internal virtual void Start() { }

    /// <summary>Runs once a frame while active and enabled.</summary>
    protected internal virtual void Update() { }

    /// <summary>Runs once a frame after tweens and routines, while active and enabled.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Runs whenever the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Runs when the component is destroyed, if it ever woke.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>A solid contact between one of this object's colliders and another began.</summary>
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }

    /// <summary>An overlap between one of this object's colliders and a trigger began.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>The pointer was pressed on this object.</summary>
    protected internal virtual void OnPointerDown() { }

    /// <summary>The pointer that was pressed on this object was released.</summary>
    protected internal virtual void OnPointerUp() { }

    /// <summary>The app went to the background (<paramref name="pauseStatus"/> true) or came back (false); see <see cref="World.SendApplicationPause"/>.</summary>
    protected internal virtual void OnApplicationPause(bool pauseStatus) { }

    /// <summary>Joins the world's registries of this kind of component; runs as it becomes active and enabled, before <see cref="OnEnable"/>.</summary>
    internal virtual void JoinRegistries() { }

    /// <summary>Leaves the registries <see cref="JoinRegistries"/> joined; runs before <see cref="OnDisable"/>.</summary>
    internal virtual void LeaveRegistries() { }

    /// <summary>Engine-side clean-up after <see cref="OnDestroy"/> (physics bodies leave the world here).</summary>
    internal virtual void OnRemovedFromWorld() { }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Adds a component to this object.</summary>
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Starts a frame-stepped routine hosted by this component; its first step runs at once.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Stops a routine started on this component.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Every component offers it beside StartCoroutine; a routine stops itself.")]
    public void StopCoroutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component hosts.</summary>
    public void StopAllCoroutines() => World.Routines.StopAll(this);

    /// <summary>Asks for <paramref name="obj"/> to be destroyed at the end of this frame.</summary>
    protected void Destroy(SceneObject? obj) => World.Destroy(obj);

    /// <summary>Asks for <paramref name="obj"/> to be destroyed after <paramref name="delaySeconds"/> of scaled time.</summary>
    protected void Destroy(SceneObject? obj, float delaySeconds) => World.Destroy(obj, delaySeconds);

    /// <summary>Asks for <paramref name="component"/> to be destroyed at the end of this frame.</summary>
    protected void Destroy(Component? component) => World.Destroy(component);

    /// <summary>Makes an instance of <paramref name="template"/> at a world pose, optionally under a parent.</summary>
    protected SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    /// <summary>Makes an instance of <paramref name="template"/> under <paramref name="parent"/>, keeping the template's local pose.</summary>
    protected SceneObject Instantiate(ObjectTemplate template, Transform? parent = null) => World.Instantiate(template, parent);

    /// <inheritdoc/>
    public override string ToString() => $"{SceneObject.Name} ({GetType().Name})";
}
