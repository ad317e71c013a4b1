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

    /// <summary>True while the pointer hovers over this object and nothing on the screen covers it.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True between a press on this object and its release.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the keyboard points at this object; the host sets it.</summary>
    public bool IsFocused { get; set; }

    internal override void JoinRegistries() => World.Registries.PickVolumes.Add(this);

    internal override void LeaveRegistries()
    {
        World.Registries.PickVolumes.Remove(this);
        // A hidden object is neither under the pointer nor focused when it shows again.
        IsHovered = false;
        IsPressed = false;
        IsFocused = false;
    }
}
