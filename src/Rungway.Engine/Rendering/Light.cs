using Rungway.Engine.Scenes;

namespace Rungway.Engine.Rendering;

/// <summary>A directional light shining along its object's +z.</summary>
public sealed class Light : Component
{
    /// <summary>Light colour.</summary>
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    /// <summary>Light strength.</summary>
    public float Intensity { get; set; } = 1f;

    internal override void JoinRegistries() => World.Registries.Lights.Add(this);

    internal override void LeaveRegistries() => World.Registries.Lights.Remove(this);
}
