using Rungway.Engine.Particles;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Flow;

namespace Rungway.Game.Templates;

/// <summary>The one-shot effect templates: each is a particle system that removes its object when its particles have stopped.</summary>
public static class EffectTemplates
{
    /// <summary>Dust where a hard ladder lands.</summary>
    public static ObjectTemplate LadderDust { get; } = new("LaderDownEffect", w => Build(w, "LaderDownEffect", ps =>
    {
        ps.Duration = 0.2f;
        ps.Bursts = [new ParticleBurst(0f, 24)];
        ps.Shape = ParticleShape.Ring;
        ps.ShapeRadius = 0.3f;
        ps.StartSpeed = (0.6f, 1.4f);
        ps.StartLifetime = (0.4f, 0.8f);
        ps.StartSize = (0.08f, 0.16f);
        ps.EndSizeFactor = 2f;
        ps.StartColor = (new Color(0.85f, 0.78f, 0.62f, 0.9f), new Color(0.7f, 0.64f, 0.52f, 0.8f));
        ps.Drag = 2.5f;
    }));

    /// <summary>The burst of stars where a cast dies.</summary>
    public static ObjectTemplate CastExplosion { get; } = new("CastExplosion", w => Build(w, "CastExplosion", ps =>
    {
        ps.Duration = 0.1f;
        ps.Bursts = [new ParticleBurst(0f, 40)];
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.1f;
        ps.StartSpeed = (1.5f, 3f);
        ps.StartLifetime = (0.3f, 0.7f);
        ps.StartSize = (0.06f, 0.12f);
        ps.EndSizeFactor = 0.3f;
        ps.StartColor = (new Color(1f, 0.9f, 0.3f), new Color(1f, 0.55f, 0.15f));
        ps.GravityModifier = 0.5f;
        ps.Drag = 1f;
    }));

    /// <summary>The blast that replaces an attack ball when it hits a cast.</summary>
    public static ObjectTemplate AttackBallExplosion { get; } = new("AttackBallExplosion", w => Build(w, "AttackBallExplosion", ps =>
    {
        ps.Duration = 0.1f;
        ps.Bursts = [new ParticleBurst(0f, 60)];
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.2f;
        ps.StartSpeed = (2f, 4f);
        ps.StartLifetime = (0.4f, 0.9f);
        ps.StartSize = (0.1f, 0.2f);
        ps.EndSizeFactor = 2.5f;
        ps.StartColor = (new Color(0.95f, 0.35f, 0.2f), new Color(0.45f, 0.42f, 0.4f, 0.8f));
        ps.Drag = 2f;
    }));

    /// <summary>Golden sparkles rising from an opened treasure box.</summary>
    public static ObjectTemplate TreasureSparkle { get; } = new("TreasureSparkle", w => Build(w, "TreasureSparkle", ps =>
    {
        ps.Duration = 1.5f;
        ps.RateOverTime = 30f;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.15f;
        ps.ConeAngle = 20f;
        ps.StartSpeed = (1.5f, 2.5f);
        ps.StartLifetime = (0.6f, 1.2f);
        ps.StartSize = (0.04f, 0.09f);
        ps.StartColor = (new Color(1f, 0.92f, 0.45f), new Color(1f, 0.98f, 0.8f));
        ps.GravityModifier = 0.3f;
    }));

    /// <summary>Confetti thrown out of an opened treasure box.</summary>
    public static ObjectTemplate TreasureConfetti { get; } = new("TreasureConfetti", w => Build(w, "TreasureConfetti", ps =>
    {
        ps.Duration = 0.1f;
        ps.Bursts = [new ParticleBurst(0f, 50)];
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.1f;
        ps.ConeAngle = 35f;
        ps.StartSpeed = (2.5f, 4f);
        ps.StartLifetime = (1f, 1.8f);
        ps.StartSize = (0.05f, 0.08f);
        ps.StartColor = (new Color(0.95f, 0.3f, 0.35f), new Color(0.3f, 0.55f, 0.95f));
        ps.GravityModifier = 0.6f;
        ps.Drag = 0.5f;
    }));

    /// <summary>The main controller's effect table, indexed by <see cref="Common.EFFECTS"/>.</summary>
    public static ObjectTemplate[] Effects => [LadderDust];

    /// <summary>The effects of the treasure box, in the order it sends them out.</summary>
    public static ObjectTemplate[] TreasureBoxEffects => [TreasureSparkle, TreasureConfetti];

    private static SceneObject Build(World world, string name, Action<ParticleSystem> setup)
    {
        using var _ = world.DeferLifecycle();
        var root = new SceneObject(name, world);
        setup(root.AddComponent<ParticleSystem>());
        root.AddComponent<SelfDestroy>();
        return root;
    }
}
