using Rungway.Engine.Input;
using Rungway.Engine.Particles;
using Rungway.Engine.Rendering;
using Rungway.Engine.Ui;

namespace Rungway.Engine.Scenes;

/// <summary>
/// The components that renderers, the picker and hosts look for every frame, kept as they are
/// enabled, disabled and destroyed, so that no one walks the whole world to find them.
/// </summary>
public sealed class SceneRegistries
{
    private readonly List<Action> _compactions = [];

    internal SceneRegistries()
    {
        MeshRenderers = Make<MeshRenderer>();
        Cameras = Make<Camera>();
        Lights = Make<Light>();
        ParticleSystems = Make<ParticleSystem>();
        Captions = Make<ScreenCaption>();
        ShadowCasters = Make<ShadowCaster>();
        GroundBlocks = Make<GroundBlock>();
        PickVolumes = Make<PickVolume>();
        Canvases = Make<Canvas>();
        NavigationGraphs = Make<NavigationGraph>();
    }

    /// <summary>The shapes to draw.</summary>
    public ComponentRegistry<MeshRenderer> MeshRenderers { get; }

    /// <summary>The cameras; the first is the one the scene is seen and picked through.</summary>
    public ComponentRegistry<Camera> Cameras { get; }

    /// <summary>The lights; the first lights the scene.</summary>
    public ComponentRegistry<Light> Lights { get; }

    /// <summary>The particle systems.</summary>
    public ComponentRegistry<ParticleSystem> ParticleSystems { get; }

    /// <summary>The lines of text drawn over the 3D view.</summary>
    public ComponentRegistry<ScreenCaption> Captions { get; }

    /// <summary>The things that throw a round shadow on the ground.</summary>
    public ComponentRegistry<ShadowCaster> ShadowCasters { get; }

    /// <summary>The blocks of ground that shadows fall on.</summary>
    public ComponentRegistry<GroundBlock> GroundBlocks { get; }

    /// <summary>The boxes the pointer can pick besides colliders.</summary>
    public ComponentRegistry<PickVolume> PickVolumes { get; }

    /// <summary>The roots of the widget trees.</summary>
    public ComponentRegistry<Canvas> Canvases { get; }

    /// <summary>The screen graphs of the user interface.</summary>
    public ComponentRegistry<NavigationGraph> NavigationGraphs { get; }

    /// <summary>The first active and enabled camera in creation order, or null.</summary>
    public Camera? MainCamera => Cameras.First;

    /// <summary>Closes up what left the registries; the world calls it at the end of the frame.</summary>
    internal void Compact()
    {
        foreach (var compact in _compactions)
        {
            compact();
        }
    }

    private ComponentRegistry<T> Make<T>() where T : Component
    {
        var registry = new ComponentRegistry<T>();
        _compactions.Add(registry.Compact);
        return registry;
    }
}
