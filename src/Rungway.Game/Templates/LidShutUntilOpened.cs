using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;

namespace Rungway.Game.Templates;

/// <summary>
/// Keeps its object's body kinematic, following its parent, and its hinge off until the hinge's
/// motor is switched on; then frees the body and makes the hinge from the pose it has at that
/// moment, so the limits count from the shut lid wherever its block has carried and turned it.
/// </summary>
public sealed class LidShutUntilOpened : Component
{
    /// <inheritdoc/>
    protected override void Update()
    {
        if (GetComponent<HingeJoint>() is not { UseMotor: true } hinge)
        {
            return;
        }
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
        }
        hinge.Enabled = true;
        Enabled = false;
    }
}
