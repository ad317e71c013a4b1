using System.Text.Json;
using System.Text.Json.Serialization;
using Rungway.Engine.Audio;

namespace Brisvane.Audio;

/// <summary>
/// Reads a folder's "sounds.json": a list of sounds, each with its id, file, kind ("bgm" or "se")
/// and loop window in samples; loads each file as a clip and makes the entries a manager is configured with.
/// </summary>
public static class AudioManifest
{
    /// <summary>The manifest's file name.</summary>
    public const string FileName = "sounds.json";

    /// <summary>One sound of the manifest.</summary>
    /// <param name="Id">The id callers name it by.</param>
    /// <param name="File">The file, relative to the manifest's folder.</param>
    /// <param name="Kind">"bgm" for music, "se" for an effect.</param>
    /// <param name="LoopStart">First sample of the loop window.</param>
    /// <param name="LoopLength">Length of the loop window in samples; 0 for none.</param>
    public sealed record Sound(
        [property: JsonPropertyName("id")] string Id,
        [property: JsonPropertyName("file")] string File,
        [property: JsonPropertyName("kind")] string Kind,
        [property: JsonPropertyName("loopStart")] int LoopStart,
        [property: JsonPropertyName("loopLength")] int LoopLength);

    /// <summary>Reads the manifest of <paramref name="folder"/>.</summary>
    /// <exception cref="InvalidDataException">The manifest is missing, damaged, or names a sound wrongly.</exception>
    public static IReadOnlyList<Sound> Read(string folder)
    {
        string path = Path.Combine(folder, FileName);
        List<Sound>? sounds;
        try
        {
            sounds = JsonSerializer.Deserialize(File.ReadAllText(path), AudioManifestJson.Default.ListSound);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot be read as a sound list ({e.Message})", e);
        }
        if (sounds is null)
        {
            throw new InvalidDataException($"{path}: holds no sound list.");
        }
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < sounds.Count; i++)
        {
            var s = sounds[i];
            string where = $"{path}: sound {i}";
            if (string.IsNullOrEmpty(s.Id) || !ids.Add(s.Id))
            {
                throw new InvalidDataException($"{where}: the id is missing or used twice.");
            }
            if (string.IsNullOrEmpty(s.File) || Path.IsPathRooted(s.File) || s.File.Contains("..", StringComparison.Ordinal))
            {
                throw new InvalidDataException($"{where} ({s.Id}): the file must be a name inside the folder.");
            }
            if (s.Kind is not ("bgm" or "se"))
            {
                throw new InvalidDataException($"{where} ({s.Id}): the kind must be \"bgm\" or \"se\", not \"{s.Kind}\".");
            }
            if (s.LoopStart < 0 || s.LoopLength < 0)
            {
                throw new InvalidDataException($"{where} ({s.Id}): a loop window cannot start or last below 0.");
            }
        }
        return sounds;
    }

    /// <summary>Reads the manifest of <paramref name="folder"/> and loads every sound as an entry.</summary>
    /// <exception cref="InvalidDataException">The manifest or one of its files is missing or damaged, or a loop window lies outside its clip.</exception>
    public static List<Audio> LoadEntries(string folder)
    {
        var entries = new List<Audio>();
        foreach (var sound in Read(folder))
        {
            string path = Path.Combine(folder, sound.File);
            AudioClip clip;
            try
            {
                clip = AudioClip.Load(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new InvalidDataException($"{path}: cannot be read ({e.Message})", e);
            }
            if (sound.LoopLength > 0 && (long)sound.LoopStart + sound.LoopLength > clip.Samples)
            {
                throw new InvalidDataException($"{path}: the loop window of {sound.Id} ends past the clip's {clip.Samples} samples.");
            }
            entries.Add(new Audio(sound.Id, clip, sound.LoopStart, sound.LoopLength));
        }
        return entries;
    }
}
