using Rungway.Engine.Particles;
using Rungway.Engine.Scenes;

namespace Rungway.Game.Cast;

/// <summary>Removes its object once the object's particle system has stopped.</summary>
public sealed class SelfDestroy : Component
{
    /// <summary>The particle system of the same object.</summary>
    public ParticleSystem? particle;

    /// <inheritdoc/>
    protected override void Awake() => particle = GetComponent<ParticleSystem>();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (particle.Exists() && particle.IsStopped)
        {
            World.Destroy(SceneObject);
        }
    }
}
