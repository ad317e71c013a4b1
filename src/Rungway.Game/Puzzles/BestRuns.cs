using System.Globalization;
using System.Text;
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Engine.Storage;
using Rungway.Game.Flow;

namespace Rungway.Game.Puzzles;

/// <summary>
/// Keeps beside each stage's record what the record's clear was: its taps, as a solution file
/// in the data folder's "best-runs" folder named after the record ("best-runs/time_2.solution"),
/// and whether a hint helped (the preference "hint_" with the record's number, 1 when it did; no
/// key when it did not). Both are written when a clear becomes the record. A best run that cannot
/// be read is set aside alone, with a warning; the record's time stays.
/// </summary>
public sealed class BestRuns : Component
{
    /// <summary>The data folder's folder of best runs.</summary>
    public const string FolderName = "best-runs";

    private const string RecordPrefix = "time_";

    // Best runs of a world with no data folder, kept for the run only.
    private readonly Dictionary<string, Solution> _inMemory = [];

    // Whether a best run's file stands, by record key, as last looked for.
    private readonly Dictionary<string, bool> _known = [];

    // The record key of each stage index asked about, made once.
    private readonly Dictionary<int, string> _keys = [];
    private MainCtrl? _main;

    /// <summary>The preference key of the hint flag that goes with the record of <paramref name="stageIndex"/>.</summary>
    public static string HintKey(int stageIndex) => "hint_" + MainCtrl.RecordKey(stageIndex)[RecordPrefix.Length..];

    /// <summary>Whether the record of <paramref name="stageIndex"/> was a clear made with a hint.</summary>
    public bool RecordUsedHint(int stageIndex) => World.Preferences.GetFloat(HintKey(stageIndex), 0f) != 0f;

    /// <summary>The best-runs component of the game scene of the world running on this thread, or none.</summary>
    public static BestRuns? Find() => MainCtrl.Find()?.GetComponent<BestRuns>();

    /// <summary>
    /// The taps of the record's clear of <paramref name="stageIndex"/>, or null when there is no
    /// record or none was kept; a best run that cannot be read is set aside with a warning.
    /// </summary>
    public Solution? Load(int stageIndex)
    {
        string key = MainCtrl.RecordKey(stageIndex);
        if (!World.Preferences.HasKey(key))
        {
            return null;
        }
        if (PathOf(key) is not { } path)
        {
            return _inMemory.GetValueOrDefault(key);
        }
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            var run = Solution.Load(path);
            if (run.Taps.Count > 0)
            {
                return run;
            }
            SetAside(path, "it holds no tap");
        }
        catch (SolutionFormatException e)
        {
            SetAside(path, e.Message);
        }
        _known.Remove(key);
        return null;
    }

    /// <summary>
    /// Plays the best run of <paramref name="stageIndex"/> in the window: the stage starts as its
    /// button starts it and the run's taps are made as their times come; the clear keeps no
    /// record. False (and nothing started) when the stage has no best run.
    /// </summary>
    public bool Watch(int stageIndex)
    {
        if (_main is null || Load(stageIndex) is not { } run)
        {
            return false;
        }
        BestRunWatch.Begin(_main, stageIndex, run);
        return true;
    }

    /// <summary>Whether stage <paramref name="stageIndex"/> has a best run to watch; cheap enough for every frame.</summary>
    public bool HasRun(int stageIndex)
    {
        if (!_keys.TryGetValue(stageIndex, out var key))
        {
            key = MainCtrl.RecordKey(stageIndex);
            _keys[stageIndex] = key;
        }
        if (!World.Preferences.HasKey(key))
        {
            return false;
        }
        if (!_known.TryGetValue(key, out bool has))
        {
            has = PathOf(key) is { } path ? File.Exists(path) : _inMemory.ContainsKey(key);
            _known[key] = has;
        }
        return has;
    }

    /// <summary>Solution text for <paramref name="taps"/> whose times read back exactly, so a replay taps in the same frames.</summary>
    public static string Format(IReadOnlyList<SolutionTap> taps, string? comment)
    {
        ArgumentNullException.ThrowIfNull(taps);
        var text = new StringBuilder();
        if (comment is not null)
        {
            foreach (var line in comment.Split('\n'))
            {
                text.Append("# ").Append(line.TrimEnd()).Append('\n');
            }
        }
        foreach (var tap in taps)
        {
            // The line as the solution format writes it, with the time in full.
            var line = tap.ToString();
            text.Append(tap.Seconds.ToString("0.#########", CultureInfo.InvariantCulture)).Append(line[line.IndexOf(' ', StringComparison.Ordinal)..]).Append('\n');
        }
        return text.ToString();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _main = GetComponent<MainCtrl>();
        if (_main is not null)
        {
            _main.RecordKept += OnRecordKept;
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_main is not null)
        {
            _main.RecordKept -= OnRecordKept;
        }
    }

    private void OnRecordKept(int stageIndex, float seconds)
    {
        var prefs = World.Preferences;
        string hintKey = HintKey(stageIndex);
        if (PlayAids.Find() is { HintUsed: true })
        {
            prefs.SetFloat(hintKey, 1f);
        }
        else
        {
            prefs.DeleteKey(hintKey);
        }
        if (PlayLog.Find() is not { } log)
        {
            return;
        }
        string key = MainCtrl.RecordKey(stageIndex);
        var taps = log.Taps;
        var comment = string.Create(CultureInfo.InvariantCulture, $"Best clear of stage {stageIndex + 1}: {ClockFormat.Format(seconds)} ({seconds:R} s)");
        if (PathOf(key) is not { } path)
        {
            _inMemory[key] = new Solution(taps);
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            SafeReplace.WriteAllBytes(path, Encoding.UTF8.GetBytes(Format(taps, comment)));
            _known[key] = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The record's time is kept all the same; only its taps are missing.
            Debug.LogWarning($"The best run of stage {stageIndex + 1} could not be written to {path}: {e.Message}");
        }
    }

    private string? PathOf(string recordKey) =>
        World.Options.DataDirectory is { } folder ? Path.Combine(folder, FolderName, recordKey + Solution.Extension) : null;

    private static void SetAside(string path, string why)
    {
        for (int n = 1; n < 100; n++)
        {
            string aside = path + ".damaged-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside) || Directory.Exists(aside))
            {
                continue;
            }
            try
            {
                File.Move(path, aside);
                Debug.LogWarning($"The best run {path} cannot be used ({why}); set it aside as {Path.GetFileName(aside)}. The record's time is kept.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"The best run {path} cannot be used ({why}) nor set aside ({e.Message}); it is ignored.");
            }
            return;
        }
        Debug.LogWarning($"The best run {path} cannot be used ({why}); it is ignored.");
    }
}
