using System.Numerics;
using Rungway.Engine.Animation;
using Rungway.Engine.Logging;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Events;

namespace Rungway.Game.Cast;

public sealed partial class CastCtrl
{
    private const string CastLayerName = "Cast";
    private const string AttackBallName = "AttackBall(Clone)";

    /// <summary>Drag that marks a fallen body as settled.</summary>
    private const float SettledDrag = 2000f;

    private HingeJoint[] _ragdollJoints = [];

    // Set when a deadly contact let the body go limp; only such a body is ever settled.
    private bool _limp;

    /// <inheritdoc/>
    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        ragdollRigidbodies = [.. SceneObject.GetComponentsInChildren<Rigidbody>()];
        ragdollCapsuleColliders = [.. SceneObject.GetComponentsInChildren<CapsuleCollider>()];
        ragdollBoxColliders = [.. SceneObject.GetComponentsInChildren<BoxCollider>()];
        ragdollSphereColliders = [.. SceneObject.GetComponentsInChildren<SphereCollider>()];
        _ragdollJoints = [.. SceneObject.GetComponentsInChildren<HingeJoint>()];
        SetRagdoll(false);
        routeNodes = [];
    }

    /// <summary>
    /// Switches between the walking cast (limb colliders off, own capsule on, bodies kinematic,
    /// animator running) and the limp rag doll (the reverse).
    /// </summary>
    public void SetRagdoll(bool isEnabled)
    {
        foreach (var c in ragdollCapsuleColliders)
        {
            c.Enabled = isEnabled;
        }
        foreach (var c in ragdollBoxColliders)
        {
            c.Enabled = isEnabled;
        }
        foreach (var c in ragdollSphereColliders)
        {
            c.Enabled = isEnabled;
        }
        foreach (var body in ragdollRigidbodies)
        {
            body.IsKinematic = !isEnabled;
            if (animator is not null)
            {
                animator.Enabled = !isEnabled;
            }
        }
        var own = GetComponent<CapsuleCollider>();
        if (own is not null)
        {
            own.Enabled = !isEnabled;
        }
        // The limbs' joints hold nothing while the bodies are kinematic. They are made when the body
        // goes limp, from the pose it has then, so that however the cast was placed and moved since
        // it was made, the joints match the limbs.
        foreach (var joint in _ragdollJoints)
        {
            joint.Enabled = isEnabled;
        }
    }

    /// <summary>Puts <paramref name="parent"/>'s object and its whole hierarchy on the layer called <paramref name="layer"/>, depth first.</summary>
    public static void SetLayer(Transform parent, string layer)
    {
        parent.SceneObject.Layer = parent.SceneObject.World.Layers.NameToLayer(layer);
        for (int i = 0; i < parent.ChildCount; i++)
        {
            SetLayer(parent.GetChild(i), layer);
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other) => OnContact(other);

    /// <summary>
    /// The contact rule: an object on the layer "Cast" or an attack ball kills a living cast. The
    /// body becomes a rag doll, the death effect is placed, and a ball throws the body up and away.
    /// </summary>
    internal void OnContact(Collider other)
    {
        var otherObject = other.SceneObject;
        int castLayer = World.Layers.NameToLayer(CastLayerName);
        Debug.LogWarning("ORG " + Name);
        Debug.LogWarning("contact " + otherObject.Name);
        Debug.LogWarning("contact layer " + Debug.Format(otherObject.Layer));
        Debug.LogWarning("Cast layer " + Debug.Format(castLayer));
        if (!isAlive)
        {
            return;
        }
        bool isBall = otherObject.Name == AttackBallName;
        if (otherObject.Layer != castLayer && !isBall)
        {
            return;
        }

        isAlive = false;
        doLocalMove?.Kill();
        doLocalRotate?.Kill();
        var own = GetComponent<CapsuleCollider>();
        if (own is not null)
        {
            own.Enabled = false;
        }
        SetLayer(other.Transform, "Default");
        SetRagdoll(true);
        _limp = true;
        var body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.UseGravity = true;
            body.IsKinematic = false;
            body.Constraints = RigidbodyConstraints.None;
        }

        var castPosition = Transform.Position;
        if (castExplosionTemplate is not null)
        {
            var effect = World.Instantiate(castExplosionTemplate, castPosition, Quaternion.Identity);
            var stage = MainCtrl.Instance?.currentStage;
            if (stage.Exists())
            {
                effect.Transform.SetParent(stage.Transform, worldPositionStays: true);
            }
        }

        if (isBall)
        {
            var ballPosition = other.Transform.Position;
            otherObject.GetComponent<AttackBallCtrl>()?.StartExplosion();
            var away = ballPosition - castPosition;
            away = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.Zero;
            var push = ((Vector3.UnitY * 0.8f) - (away * 0.2f)) * 20f;
            RagDoll?.GetComponent<Rigidbody>()?.AddForce(push, ForceMode.VelocityChange);
        }
        CastDied.Send(new CastDeath(this, isBall));
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // Damps the fallen body once it has dropped below the stage, so it comes to rest. Only a
        // body that has gone limp falls: a living cast rises with its stage from below, and damped
        // then, before it was ever hit, it drifted down slowly when it was and was never settled.
        if (!_limp || !RagDoll.Exists())
        {
            return;
        }
        var mainBody = RagDoll.GetComponent<Rigidbody>();
        if (mainBody is null || RagDoll.Transform.Position.Y >= -0.2f || mainBody.Drag == SettledDrag)
        {
            return;
        }
        foreach (var b in SceneObject.GetComponentsInChildren<Rigidbody>())
        {
            b.Drag = 5f;
            b.AngularDrag = 5f;
        }
        foreach (var b in RagDoll.GetComponentsInChildren<Rigidbody>())
        {
            b.Drag = 5f;
            b.AngularDrag = 5f;
        }
        var own = GetComponent<Rigidbody>();
        if (own is not null)
        {
            own.Mass = 10.01f;
            own.Drag = SettledDrag;
            own.AngularDrag = SettledDrag;
        }
        mainBody.Mass = 120.01f;
        mainBody.Drag = SettledDrag;
        mainBody.AngularDrag = SettledDrag;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        doLocalMove?.Kill();
        doLocalRotate?.Kill();
    }
}
