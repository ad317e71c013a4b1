using Brisvane.Audio;

namespace Rungway.Game.Sound;

/// <summary>
/// A set of sounds the game is made with: the entries of a folder's "sounds.json", whose clips are
/// loaded once and then shared (a clip never changes). Each world gets entries of its own, since an
/// entry keeps the fades running on it.
/// </summary>
public sealed class GameSounds
{
    private static readonly Lazy<GameSounds> s_shipped = new(() => Load(DefaultFolder));

    private readonly List<Audio> _templates;

    private GameSounds(List<Audio> templates) => _templates = templates;

    /// <summary>The folder of the sounds shipped beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content", "audio");

    /// <summary>The shipped sounds, read on first use.</summary>
    /// <exception cref="InvalidDataException">The manifest or a sound file is missing or damaged.</exception>
    public static GameSounds Shipped => s_shipped.Value;

    /// <summary>Number of sounds.</summary>
    public int Count => _templates.Count;

    /// <summary>The ids of the sounds, in manifest order.</summary>
    public IEnumerable<string> Ids => _templates.Select(a => a.AudioId!);

    /// <summary>Reads the sounds of <paramref name="folder"/>'s manifest.</summary>
    /// <exception cref="InvalidDataException">The manifest or a sound file is missing or damaged.</exception>
    public static GameSounds Load(string folder) => new(AudioManifest.LoadEntries(folder));

    /// <summary>Fresh entries over the shared clips, for one world's audio manager.</summary>
    public List<Audio> CreateEntries() =>
        [.. _templates.Select(a => new Audio(a.AudioId, a.Clip, a.LoopStart, a.LoopLength, a.Volume, a.Pitch, a.IsLocked))];
}
