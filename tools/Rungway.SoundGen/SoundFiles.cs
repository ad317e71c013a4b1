/*
 * Renders the game's music and effects, scales each one to its own peak, and saves them as WAV
 * files beside a JSON manifest. Write drives the work: it collects the sequence from All, passes
 * each sound through Normalised and WriteWav, and adds a manifest line as it goes. The manifest is
 * written last, after the WAV files it names.
 */
using System.Globalization;
using System.Text;
using NAudio.Wave;

namespace Rungway.SoundGen;

/// <summary>One file the generator makes: its id, file name, and loop window in samples (length 0: none).</summary>
internal sealed record SoundFile(string Id, string FileName, string Kind, double[] Samples, double Peak, int LoopStart = 0, int LoopLength = 0);

/// <summary>Makes every sound and writes them as 16-bit mono WAV files, with a manifest of their loop windows.</summary>
internal static class SoundFiles
{
    /// <summary>
    /// Goes into each WAV header, so the samples must be generated for this rate or they play back
    /// at the wrong speed and pitch.
    /// </summary>
    public const int SampleRate = 22050;

    public const string ManifestName = "sounds.json";

    /// <summary>Every sound, in the order the manifest lists them.</summary>
    public static IEnumerable<SoundFile> All()
    {
        // Kept in a local so that the rendered samples and the loop window come from the same
        // piece.
        var sample1 = Music.Sample1();
        yield return new("sample1", "sample1.wav", "bgm", sample1.RenderWithIntro(0.18, 0.5), 0.8, sample1.IntroSamples, sample1.LoopSamples);
        var sample2 = Music.Sample2();
        yield return new("sample2", "sample2.wav", "bgm", sample2.RenderWithIntro(0.12, 0.5), 0.8, sample2.IntroSamples, sample2.LoopSamples);
        yield return new("title", "title.wav", "bgm", Music.Title().RenderLoop(0.2), 0.8);
        yield return new("play", "play.wav", "bgm", Music.Play().RenderLoop(0.14), 0.8);
        yield return new("button", "button.wav", "se", Effects.Button(), 0.5);
        yield return new("arrow_tap", "arrow_tap.wav", "se", Effects.ArrowTap(), 0.55);
        yield return new("ladder_land", "ladder_land.wav", "se", Effects.LadderLanding(), 0.8);
        yield return new("rope_unroll", "rope_unroll.wav", "se", Effects.RopeUnroll(), 0.6);
        yield return new("climb_step", "climb_step.wav", "se", Effects.ClimbStep(), 0.4);
        yield return new("fall", "fall.wav", "se", Effects.Fall(), 0.6);
        yield return new("blast", "blast.wav", "se", Effects.Blast(), 0.85);
        yield return new("chest_open", "chest_open.wav", "se", Effects.ChestOpen(), 0.7);
        yield return new("clear", "clear.wav", "se", Effects.Fanfare(), 0.8);
    }

    /// <summary>Writes every sound and the manifest into <paramref name="folder"/>; returns the files written.</summary>
    public static List<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        var manifest = new StringBuilder("[\n");
        // The list runs the whole iterator up front, so every sound is rendered before the first
        // WAV is written, and the count is known for placing commas.
        var sounds = All().ToList();
        for (int n = 0; n < sounds.Count; n++)
        {
            var sound = sounds[n];
            string path = Path.Combine(folder, sound.FileName);
            WriteWav(path, Normalised(sound.Samples, sound.Peak));
            written.Add(path);
            // JSON allows no comma after the last entry. The strings go in unescaped, so ids, file
            // names and kinds must not hold quotes or backslashes.
            manifest.Append(CultureInfo.InvariantCulture,
                $"  {{ \"id\": \"{sound.Id}\", \"file\": \"{sound.FileName}\", \"kind\": \"{sound.Kind}\", \"loopStart\": {sound.LoopStart}, \"loopLength\": {sound.LoopLength} }}{(n + 1 < sounds.Count ? "," : "")}\n");
        }
        manifest.Append("]\n");
        string manifestPath = Path.Combine(folder, ManifestName);
        // Passing false leaves out the byte order mark.
        File.WriteAllText(manifestPath, manifest.ToString(), new UTF8Encoding(false));
        written.Add(manifestPath);
        return written;
    }

    // Scales the sound so its loudest sample stands at `peak` of full scale.
    private static double[] Normalised(double[] samples, double peak)
    {
        double most = 0;
        foreach (var s in samples)
        {
            most = Math.Max(most, Math.Abs(s));
        }
        // With a loudest sample of 0.4 and a peak of 0.8 the gain is 2. Silent or empty input gets
        // 0, which avoids dividing by zero.
        double gain = most > 0 ? peak / most : 0;
        var result = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            result[i] = samples[i] * gain;
        }
        return result;
    }

    private static void WriteWav(string path, double[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping keeps the cast in range: 1 becomes 32767 and -1 becomes -32767.
            short v = (short)Math.Round(Math.Clamp(samples[i], -1, 1) * short.MaxValue);
            // 16-bit WAV data is little-endian, so the low byte goes first: -2 is stored as FE FF.
            bytes[2 * i] = (byte)(v & 0xff);
            bytes[(2 * i) + 1] = (byte)((v >> 8) & 0xff);
        }
        using var writer = new WaveFileWriter(path, new WaveFormat(SampleRate, 16, 1));
        writer.Write(bytes, 0, bytes.Length);
    }
}
