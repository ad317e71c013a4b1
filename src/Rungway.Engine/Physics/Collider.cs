using Rungway.Engine.Scenes;

namespace Rungway.Engine.Physics;

/// <summary>Base of the collision shapes attached to scene objects.</summary>
public abstract class Collider : Component
{
    /// <summary>Whether the collider only reports overlaps instead of pushing.</summary>
    public bool IsTrigger { get; set; }
}
