using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;

namespace Rungway.Game.Ladders;

/// <summary>
/// On the guard of a standing hard ladder: remembers the ladders that fell against it. Such a
/// ladder may rest there without having landed, yet fall on and land once this ladder is laid
/// and its guard goes, so it does not count as lost while the guard stands.
/// </summary>
public sealed class LadderGuard : Component
{
    private readonly List<LadderCtrl> _met = [];

    /// <summary>The ladders whose parts have touched this guard.</summary>
    public IReadOnlyList<LadderCtrl> Met => _met;

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        var root = collision.SceneObject.GetComponent<LadderColliderCheck>()?.hardLadderCtrl;
        var ladder = root.Exists() ? root.GetComponent<LadderCtrl>() : null;
        if (ladder is not null && !_met.Contains(ladder))
        {
            _met.Add(ladder);
        }
    }
}
