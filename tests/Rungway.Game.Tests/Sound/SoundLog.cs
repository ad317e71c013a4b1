using Brisvane.Audio;
using Rungway.Engine.Audio;
using Rungway.Engine.Scenes;

namespace Rungway.Game.Tests.Sound;

/// <summary>Notes, at the end of every frame, the id of every sound the world's audio manager has playing.</summary>
internal sealed class SoundLog : Component
{
    /// <summary>The ids of every sound seen playing at the end of a frame.</summary>
    public HashSet<string> Heard { get; } = [];

    /// <summary>
    /// Sends <paramref name="game"/>'s sound to <paramref name="output"/> (a new in-memory capture
    /// when none is given) after every step, and notes what plays.
    /// </summary>
    public static SoundLog Listen(HeadlessGame game, IAudioOutput? output = null)
    {
        game.Audio = output ?? new AudioCapture(game.World.Audio);
        return new SceneObject("SoundLog", game.World).AddComponent<SoundLog>();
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
    }
}
