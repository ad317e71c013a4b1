using Rungway.Engine.Scenes;

namespace Rungway.Engine.Rendering;

/// <summary>
/// Marks a unit block of the ground, whose object's origin is the centre of its top face.
/// Shadows fall on its top, and the renderer draws its cube as a cap in the block's colour over
/// an earthen body, or as earth alone where another block sits on it.
/// </summary>
public sealed class GroundBlock : Component
{
    internal override void JoinRegistries() => World.Registries.GroundBlocks.Add(this);

    internal override void LeaveRegistries() => World.Registries.GroundBlocks.Remove(this);
}
