/*
 * Writes a small sound file and a manifest into a temporary folder, then checks that
 * AudioManifest.LoadEntries either returns the entry or throws InvalidDataException with a message
 * that names the problem.
 */
using NAudio.Wave;

namespace Brisvane.Audio.Tests;

public sealed class AudioManifestTests
{
    /// <summary>
    /// A null fault marks the manifest that must load; otherwise the second value is a fragment
    /// expected in the message. In the loop case the window ends at 900 + 200 = 1100, past the 1000
    /// samples of the file.
    /// </summary>
    [Theory]
    [InlineData("""[{ "id": "a", "file": "a.wav", "kind": "bgm", "loopStart": 0, "loopLength": 0 }]""", null)]
    [InlineData("""[{ "id": "a", "file": "a.wav", "kind": "bgm", "loopStart": 0, "loopLength": 0, "volume": 2 }]""", "volume")]
    [InlineData("""[{ "id": "a", "file": "a.wav", "kind": "se", "loopStart": 0, "loopLength": 0 }, { "id": "a", "file": "a.wav", "kind": "se", "loopStart": 0, "loopLength": 0 }]""", "used twice")]
    [InlineData("""[{ "id": "a", "file": "../a.wav", "kind": "se", "loopStart": 0, "loopLength": 0 }]""", "inside the folder")]
    [InlineData("""[{ "id": "a", "file": "a.wav", "kind": "music", "loopStart": 0, "loopLength": 0 }]""", "\"music\"")]
    [InlineData("""[{ "id": "a", "file": "a.wav", "kind": "bgm", "loopStart": 900, "loopLength": 200 }]""", "ends past")]
    [InlineData("""[{ "id": "a", "file": "missing.wav", "kind": "bgm", "loopStart": 0, "loopLength": 0 }]""", "missing.wav")]
    [InlineData("""{ "id": "a" }""", "sound list")]
    public void A_manifest_is_read_whole_or_refused_with_what_is_wrong(string json, string? fault)
    {
        // A fresh name for each case keeps cases from seeing one another's files.
        string folder = Path.Combine(Path.GetTempPath(), "rungway-manifest-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The inner block closes the writer before loading, so the file is complete and no
            // longer held open.
            using (var writer = new WaveFileWriter(Path.Combine(folder, "a.wav"), new WaveFormat(1000, 16, 1)))
            {
                // At 16 bits mono, 2000 bytes are 1000 samples, which is one second at 1000 Hz.
                writer.Write(new byte[2000], 0, 2000);
            }
            File.WriteAllText(Path.Combine(folder, AudioManifest.FileName), json);
            if (fault is null)
            {
                var entry = Assert.Single(AudioManifest.LoadEntries(folder));
                Assert.Equal(1000, entry.Clip!.Samples);
                return;
            }
            var failure = Assert.Throws<InvalidDataException>(() => AudioManifest.LoadEntries(folder));
            Assert.Contains(fault, failure.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Runs after the early return and after a failed assertion too, so the folder does not
            // stay behind.
            Directory.Delete(folder, recursive: true);
        }
    }
}
