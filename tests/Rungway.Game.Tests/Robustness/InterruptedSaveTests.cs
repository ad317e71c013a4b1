using Rungway.Engine.Storage;
using Rungway.Game.Settings;
using Xunit.Abstractions;

namespace Rungway.Game.Tests.Robustness;

/// <summary>
/// A save stopped at any point leaves the old preferences or the new ones whole. A kill is shown
/// by what it leaves on disk: the files as they stand after every step of a real save, and the
/// temporary file cut at every byte of its writing, each started from as the next run would.
/// </summary>
public sealed class InterruptedSaveTests(ITestOutputHelper output) : IDisposable
{
    private static readonly Dictionary<string, float> s_old = new() { ["time_0"] = 10f, ["time_1"] = 20f, ["music_volume"] = 0.8f };

    // More than one piece of the temporary file's writing: every setting and every record.
    private static readonly Dictionary<string, float> s_new = GameSettings.All
        .Select((s, i) => (s.Key, Value: s.Default + i))
        .Concat(Enumerable.Range(0, 5).Select(k => (Key: $"time_{k}", Value: 5f + k)))
        .ToDictionary(e => e.Key, e => e.Value);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "rungway-save-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private sealed record DiskState(string Moment, byte[]? File, byte[]? Temporary);

    [Fact]
    public void A_save_killed_at_any_step_leaves_the_old_or_the_new_values_whole_and_nothing_beside_them()
    {
        string folder = Folder("saving");
        string path = Path.Combine(folder, Preferences.FileName);
        var prefs = Fill(new Preferences(path), s_old);
        prefs.Save();
        Fill(prefs, s_new);

        var states = new List<DiskState> { Snapshot("before the save", path) };
        prefs.StepTaken += step => states.Add(Snapshot($"after {step} ({states.Count})", path));
        prefs.Save();
        Assert.Contains(states, s => s.Moment.StartsWith("after Written", StringComparison.Ordinal) && s.Moment != states.Last(t => t.Moment.StartsWith("after Written", StringComparison.Ordinal)).Moment);

        // The kill may also come inside a write: the temporary file cut at every byte.
        var whole = states.Last(s => s.Temporary is not null).Temporary!;
        for (int n = 0; n < whole.Length; n++)
        {
            states.Add(new DiskState($"in the writing, at byte {n}", states[0].File, whole[..n]));
        }

        int lost = 0;
        foreach (var state in states)
        {
            var seen = Restart(state);
            bool old = Same(seen, s_old);
            bool fresh = Same(seen, s_new);
            if (!old && !fresh)
            {
                lost++;
            }
        }
        output.WriteLine($"{states.Count} states a killed save can leave ({states.Count - whole.Length} after its steps, {whole.Length} inside its writing): {lost} lost");
        Assert.True(lost == 0, $"{lost} of {states.Count} interrupted saves left neither the old nor the new values");
        Assert.True(states.Count > whole.Length, "the save took too few steps to show anything");
    }

    [Theory]
    [InlineData(SaveStep.TemporaryCreated)]
    [InlineData(SaveStep.Written)]
    [InlineData(SaveStep.Flushed)]
    public void A_save_that_fails_at_any_step_leaves_the_old_file_whole_keeps_the_new_values_and_the_next_save_writes_them(SaveStep failing)
    {
        string folder = Folder("failing");
        string path = Path.Combine(folder, Preferences.FileName);
        var prefs = Fill(new Preferences(path), s_old);
        prefs.Save();
        var before = File.ReadAllBytes(path);
        Fill(prefs, s_new);

        bool fail = true;
        prefs.StepTaken += step =>
        {
            if (step == failing && fail)
            {
                throw new IOException($"failed at {step}");
            }
        };
        Assert.False(prefs.TrySave());
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + Preferences.TemporarySuffix));
        Assert.True(prefs.IsDirty);
        Assert.True(Same(Values(prefs), s_new));

        fail = false;
        Assert.True(prefs.TrySave());
        Assert.True(Same(Values(new Preferences(path)), s_new));
    }

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    private static Preferences Fill(Preferences prefs, Dictionary<string, float> values)
    {
        foreach (var (key, value) in values)
        {
            prefs.SetFloat(key, value);
        }
        return prefs;
    }

    private static DiskState Snapshot(string moment, string path) =>
        new(moment, File.Exists(path) ? File.ReadAllBytes(path) : null, File.Exists(path + Preferences.TemporarySuffix) ? File.ReadAllBytes(path + Preferences.TemporarySuffix) : null);

    // Starts the preferences over a fresh folder that holds what the state left; the start
    // must leave no temporary file behind.
    private Dictionary<string, float> Restart(DiskState state)
    {
        string folder = Folder("restart-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(folder, Preferences.FileName);
        if (state.File is { } file)
        {
            File.WriteAllBytes(path, file);
        }
        if (state.Temporary is { } temporary)
        {
            File.WriteAllBytes(path + Preferences.TemporarySuffix, temporary);
        }
        var values = Values(new Preferences(path));
        Assert.False(File.Exists(path + Preferences.TemporarySuffix), $"{state.Moment}: the temporary file is left behind");
        return values;
    }

    private static Dictionary<string, float> Values(Preferences prefs) =>
        s_new.Keys.Concat(s_old.Keys).Distinct().Where(prefs.HasKey).ToDictionary(k => k, k => prefs.GetFloat(k));

    private static bool Same(Dictionary<string, float> seen, Dictionary<string, float> expected) =>
        seen.Count == expected.Count && expected.All(e => seen.TryGetValue(e.Key, out float v) && v == e.Value);
}
