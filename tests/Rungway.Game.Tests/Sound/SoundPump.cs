using Brisvane.Audio;
using Rungway.Engine.Audio;
using Rungway.Engine.Scenes;

namespace Rungway.Game.Tests.Sound;

/// <summary>
/// Hands the world's sound to an output at the end of every frame, after every component's sound
/// of that frame has started, as a host does after each step; and notes the id of every sound
/// that played.
/// </summary>
internal sealed class SoundPump : Component
{
    public IAudioOutput? Output { get; set; }

    /// <summary>The output when it is an in-memory capture.</summary>
    public AudioCapture? Capture => Output as AudioCapture;

    /// <summary>The ids of every sound seen playing at the end of a frame.</summary>
    public HashSet<string> Heard { get; } = [];

    /// <summary>Adds a pump to <paramref name="world"/>, into <paramref name="output"/> or a new in-memory capture.</summary>
    public static SoundPump Attach(World world, IAudioOutput? output = null)
    {
        var pump = new SceneObject("SoundPump", world).AddComponent<SoundPump>();
        pump.Output = output ?? new AudioCapture(world.Audio);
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
        Output?.Update();
    }
}
