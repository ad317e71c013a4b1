using Brisvane.Audio;
using Rungway.Engine.Audio;
using Rungway.Engine.Scenes;

namespace Rungway.Game.Tests.Sound;

/// <summary>
/// Renders the world's sound into a capture at the end of every frame, after every component's
/// sound of that frame has started, as a host does after each step; and notes the id of every
/// sound that played.
/// </summary>
internal sealed class SoundPump : Component
{
    public AudioCapture? Capture { get; set; }

    /// <summary>The ids of every sound seen playing at the end of a frame.</summary>
    public HashSet<string> Heard { get; } = [];

    /// <summary>Adds a pump of a new capture to <paramref name="world"/>.</summary>
    public static SoundPump Attach(World world)
    {
        var pump = new SceneObject("SoundPump", world).AddComponent<SoundPump>();
        pump.Capture = new AudioCapture(world.Audio);
        return pump;
    }

    protected override void LateUpdate()
    {
        if (AudioManager.Instance is { } manager)
        {
            foreach (var name in manager.PlayingNames)
            {
                Heard.Add(manager.GetPlayingAudio(name)!.AudioId!);
            }
        }
        Capture?.Update();
    }
}
