using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Input;

/// <summary>
/// A box the pointer can pick, for objects that take taps but have no collider (arrow buttons).
/// It takes no part in physics.
/// </summary>
public sealed class PickVolume : Component
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Size in the object's local space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    internal override void JoinRegistries() => World.Registries.PickVolumes.Add(this);

    internal override void LeaveRegistries() => World.Registries.PickVolumes.Remove(this);
}
