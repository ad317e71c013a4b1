using System.Numerics;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;

namespace Rungway.Game.Cast;

/// <summary>
/// The solid body of a walking cast. The cast meets the stage through a trigger, which a falling
/// ladder would pass through; this body, a little thinner than the trigger, stops the ladder
/// instead. It is made after the cast has gathered its rag doll's colliders, so the rag doll never
/// switches it, and it goes off when the cast's own trigger does: at the death, when the limbs take over.
/// </summary>
public sealed class CastBumper : Component
{
    /// <summary>Half the width of the body: inside the cast's trigger (radius 0.16), so a ball touches the trigger first.</summary>
    public const float Radius = 0.12f;

    private SceneObject? _body;
    private CapsuleCollider? _trigger;

    /// <summary>The solid body's collider, once made.</summary>
    internal BoxCollider? Body { get; private set; }

    /// <inheritdoc/>
    protected override void Start()
    {
        _trigger = GetComponent<CapsuleCollider>();
        _body = new SceneObject("Bumper", Transform);
        int layer = GameLayers.Get(World, GameLayers.CastBumper);
        if (layer >= 0)
        {
            _body.Layer = layer;
        }
        var rb = _body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        // A box, rough: a ladder that falls on the climber comes to rest on it instead of rolling
        // off a round top. Only the upper body: what falls on the climber meets it there, while
        // its legs walk past the foot of a ladder that is tipping away without pushing it.
        var box = _body.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.62f, 0f);
        box.Size = new Vector3(Radius * 2f, 0.36f, Radius * 2f);
        box.Material = new PhysicsMaterial(1f, 0f);
        Body = box;
        Follow();
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        bool walking = _trigger is null || (_trigger.Exists() && _trigger.Enabled);
        if (_body.Exists() && _body.ActiveSelf != walking)
        {
            _body.SetActive(walking);
        }
    }
}
