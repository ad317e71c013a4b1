using Rungway.Engine.Scenes;

namespace Rungway.Engine.Audio;

/// <summary>
/// The ears of the world, usually on the camera: spatial sources are heard by their distance from
/// this object and panned by its right-hand direction. The first enabled listener is the one heard.
/// </summary>
public sealed class AudioListener : Component
{
    /// <inheritdoc/>
    protected internal override void OnEnable() => World.Audio.AddListener(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World.Audio.RemoveListener(this);

    internal override void OnRemovedFromWorld() => World.Audio.RemoveListener(this);
}
