using Rungway.Engine.Scenes;

namespace Rungway.Engine.Rendering;

/// <summary>
/// Throws a soft round shadow straight down from its object's origin onto the highest
/// <see cref="GroundBlock"/> under it: a depth cue that shows where a figure stands and how high
/// a thing flies. The shadow grows fainter and wider the higher the object is above the ground.
/// </summary>
public sealed class ShadowCaster : Component
{
    /// <summary>Width of the shadow in world units when the object stands on the ground.</summary>
    public float Size { get; set; } = 0.8f;

    internal override void JoinRegistries() => World.Registries.ShadowCasters.Add(this);

    internal override void LeaveRegistries() => World.Registries.ShadowCasters.Remove(this);
}
