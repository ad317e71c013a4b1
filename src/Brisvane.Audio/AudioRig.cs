using Rungway.Engine.Audio;
using Rungway.Engine.Scenes;

namespace Brisvane.Audio;

/// <summary>
/// Builds the audio rig a scene needs: an object holding the base sources "BaseBGMSource"
/// (looping) and "BaseSESource", and the child that carries the <see cref="AudioManager"/> with
/// its entries. The manager starts up as the rig is built.
/// </summary>
public static class AudioRig
{
    /// <summary>Name of the rig's root object.</summary>
    public const string RigName = "Audio";

    /// <summary>
    /// Makes the rig in <paramref name="world"/>'s active scene with <paramref name="entries"/>;
    /// <paramref name="configure"/> may adjust the base sources (music first, then effects) before the manager starts.
    /// </summary>
    /// <returns>The rig's manager (destroyed again at once when another manager already serves the world).</returns>
    public static AudioManager Build(World world, IEnumerable<Audio> entries, Action<AudioSource, AudioSource>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(entries);
        using (world.DeferLifecycle())
        {
            var rig = new SceneObject(RigName, world);
            var bgm = new SceneObject(AudioManager.BaseBGMSourceName, rig.Transform).AddComponent<AudioSource>();
            bgm.PlayOnAwake = false;
            bgm.Loop = true;
            var se = new SceneObject(AudioManager.BaseSESourceName, rig.Transform).AddComponent<AudioSource>();
            se.PlayOnAwake = false;
            configure?.Invoke(bgm, se);
            var manager = new SceneObject(nameof(AudioManager), rig.Transform).AddComponent<AudioManager>();
            manager.Configure(entries);
            return manager;
        }
    }
}
