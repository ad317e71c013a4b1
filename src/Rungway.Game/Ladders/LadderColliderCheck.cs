using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;

namespace Rungway.Game.Ladders;

/// <summary>Relays the contacts of a ladder's physical parts to the ladder's base.</summary>
public sealed class LadderColliderCheck : Component
{
    /// <summary>The ladder root, which carries the <see cref="LadderCtrl"/>.</summary>
    public SceneObject? hardLadderCtrl;

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision) => Ladder()?.ladderOnCollisionEnter(collision);

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other) => Ladder()?.ladderOnTriggerEnter(other);

    private LadderCtrl? Ladder() => hardLadderCtrl.Exists() ? hardLadderCtrl!.GetComponent<LadderCtrl>() : null;
}
