using System.Globalization;
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Game.Stage;
using Rungway.Game.Ui;

namespace Rungway.Game.Flow;

public sealed partial class MainCtrl
{
    /// <summary>
    /// Longest clear time a record may hold, in seconds (about 116 days): more than the stage
    /// clock can ever count to, since a float clock stepped frame by frame stops growing first.
    /// </summary>
    public const float MaxRecordSeconds = 10_000_000f;

    /// <summary>Whether <paramref name="seconds"/> is a time a clear can take: more than zero, an ordinary float, and within <see cref="MaxRecordSeconds"/>.</summary>
    public static bool IsPossibleClearTime(float seconds) => float.IsNormal(seconds) && seconds > 0f && seconds <= MaxRecordSeconds;

    /// <summary>The preference key of the best time of stage index <paramref name="stageIndex"/>.</summary>
    public static string RecordKey(int stageIndex) => Key(s_recordKeys, "time_", stageIndex);

    /// <summary>The preference key that is set once stage index <paramref name="stageIndex"/> has been cleared at par.</summary>
    public static string MedalKey(int stageIndex) => Key(s_medalKeys, "medal_", stageIndex);

    // The keys of the first stages, made once: the buttons and the play screen ask for them every frame.
    private const int CachedKeys = 256;
    private static readonly string?[] s_recordKeys = new string?[CachedKeys];
    private static readonly string?[] s_medalKeys = new string?[CachedKeys];

    private static string Key(string?[] cache, string prefix, int index)
    {
        if (index < 0 || index >= cache.Length)
        {
            return prefix + index.ToString(CultureInfo.InvariantCulture);
        }
        return cache[index] ??= prefix + index.ToString(CultureInfo.InvariantCulture);
    }

    // The play in progress is not the player's own; cleared as the next stage starts.
    private bool _playNotOwn;

    /// <summary>
    /// Whether clears in this game may write records at all: false for a game that is not the
    /// player's own play (a solution's replay, the stage tools), whose clears keep no record and
    /// leave the stored ones as they are.
    /// </summary>
    public bool KeepsRecords { get; set; } = true;

    /// <summary>
    /// Marks the play of the stage in progress as not the player's own (a hint's demonstration, a
    /// run of the best play being watched): its clear writes no record. Starting a stage hands
    /// play back to the player, so call it after the stage has been started.
    /// </summary>
    public void MarkPlayNotOwn() => _playNotOwn = true;

    /// <summary>Whether a clear of the play in progress would write its record: the player's own play in a game that keeps them.</summary>
    public bool PlayKeepsRecords => KeepsRecords && !_playNotOwn;

    /// <summary>
    /// Stores the clock as the record of <paramref name="stageIndex"/> when there is none or it is
    /// strictly better, and the medal when the clear was at par (and made without a hint), writing
    /// the preferences at once (unless the play was not the player's own, <see cref="PlayKeepsRecords"/>);
    /// then refreshes the stage buttons. A record that cannot be written stays in memory, and the
    /// next save or the end of the game writes it; the failure is reported once and the game goes on.
    /// </summary>
    private void RecordClearTime(int stageIndex, int taps)
    {
        // A play-test of the editor's stage is the author's, not a play of the game's stages.
        if (IsEditorStage)
        {
            LastClear = new ClearOutcome(stageIndex, currentTime, null, false);
            return;
        }
        if (MadeInPlay is { } made)
        {
            RecordMadeClear(made);
            return;
        }
        var prefs = World.Preferences;
        string key = RecordKey(stageIndex);
        bool had = prefs.HasKey(key);
        float old = prefs.GetFloat(key, 0f);
        int clearedBefore = ClearedCount();
        bool possible = IsPossibleClearTime(currentTime);
        var par = ParOf(stageIndex);
        // A clear the hint helped to keeps its time, but earns no medal.
        bool hinted = GetComponent<Puzzles.PlayAids>() is { HintUsed: true };
        bool atPar = possible && !hinted && par is not null && par.IsMetBy(taps, currentTime);
        if (!PlayKeepsRecords)
        {
            // Not the player's play: the clear is shown, but the records and medals stay as they are.
            Debug.Log($"The clear of stage index {stageIndex.ToString(CultureInfo.InvariantCulture)} was not the player's own play; its time is not kept as a record.");
            LastClear = new ClearOutcome(stageIndex, currentTime, null, false)
            {
                Taps = taps,
                Par = par,
                AtPar = atPar,
                StageCount = stages.Length,
                IsLastStage = stageIndex == stages.Length - 1,
            };
            setSelectButton();
            return;
        }
        bool dirty = false;
        if (!possible)
        {
            Debug.LogWarning($"A clear time of {Debug.Format(currentTime)} s is not one a clear can take; it is not kept as the record \"{key}\".");
        }
        else if (!had || currentTime < old)
        {
            prefs.SetFloat(key, currentTime);
            RecordKept?.Invoke(stageIndex, currentTime);
            dirty = true;
        }
        bool newMedal = atPar && !prefs.HasKey(MedalKey(stageIndex));
        if (newMedal)
        {
            prefs.SetFloat(MedalKey(stageIndex), 1f);
            dirty = true;
        }
        if (dirty)
        {
            prefs.TrySave();
        }
        bool last = stageIndex == stages.Length - 1;
        LastClear = new ClearOutcome(stageIndex, currentTime, possible && had && currentTime < old ? old : null, possible && !had && clearedBefore == stages.Length - 1)
        {
            Taps = taps,
            Par = par,
            AtPar = atPar,
            NewMedal = newMedal,
            StageCount = stages.Length,
            IsLastStage = last,
        };
        setSelectButton();
    }

    /// <summary>
    /// Raised when a clear has just been stored as the record of a stage (its index and time),
    /// before the preferences are written, so what is kept beside a record is written with it.
    /// </summary>
    public event Action<int, float>? RecordKept;

    /// <summary>What the record step of the last clear found; null from the goal until that step has run.</summary>
    public ClearOutcome? LastClear { get; private set; }

    /// <summary>How many of the stages have a record.</summary>
    public int ClearedCount()
    {
        int n = 0;
        for (int i = 0; i < stages.Length; i++)
        {
            n += IsCleared(i) ? 1 : 0;
        }
        return n;
    }

    /// <summary>How many of the stages have been cleared at par.</summary>
    public int MedalCount()
    {
        int n = 0;
        for (int i = 0; i < stages.Length; i++)
        {
            n += HasMedal(i) ? 1 : 0;
        }
        return n;
    }

    /// <summary>Whether stage index <paramref name="stageIndex"/> has a record.</summary>
    public bool IsCleared(int stageIndex) => World.Preferences.HasKey(RecordKey(stageIndex));

    /// <summary>Whether stage index <paramref name="stageIndex"/> has been cleared at par.</summary>
    public bool HasMedal(int stageIndex) => World.Preferences.HasKey(MedalKey(stageIndex));

    /// <summary>
    /// Whether stage index <paramref name="stageIndex"/> may be played: the first stage always; any
    /// other once the stage before it is cleared (the first stage of a world follows the previous
    /// world's finale), or once it has a record of its own.
    /// </summary>
    public bool IsOpen(int stageIndex) =>
        stageIndex >= 0 && stageIndex < stages.Length && (stageIndex == 0 || IsCleared(stageIndex) || IsCleared(stageIndex - 1));

    /// <summary>The par of stage index <paramref name="stageIndex"/>, from its stage data; null when it has none.</summary>
    public StagePar? ParOf(int stageIndex) =>
        stageIndex >= 0 && stageIndex < StageDetailList.Length ? StageDetailList[stageIndex].Par : null;

    /// <summary>What a stage button says of a par: "par 2 taps, 0:04.50".</summary>
    public static string ParLabel(StagePar par)
    {
        ArgumentNullException.ThrowIfNull(par);
        return "par " + par.Taps.ToString(CultureInfo.InvariantCulture) + (par.Taps == 1 ? " tap, " : " taps, ") + ClockFormat.Format(par.Seconds);
    }

    /// <summary>The number the player knows the stage in play by ("Stage 3"); 0 on the title and on a stage that is no shipped one (the editor's, a made one).</summary>
    public int StageNumber => isTitle || stages.Length == 0 || IsEditorStage || MadeInPlay is not null ? 0 : WrapIndex(CurrentStageIndex(), stages.Length) + 1;

    /// <summary>The worlds of the play stages: the ones the stage list gives, or one world of them all.</summary>
    public IReadOnlyList<StageWorld> Worlds => WorldList.Length > 0 ? WorldList : (_oneWorld ??= StageWorld.OneOf(stages.Length));

    private IReadOnlyList<StageWorld>? _oneWorld;

    /// <summary>
    /// Drops every stored record that no clear can have taken (negative, zero, denormal or beyond
    /// any clock), each with a warning: such a record could never be beaten.
    /// </summary>
    private void DropImpossibleRecords()
    {
        var prefs = World.Preferences;
        string? copy = null;
        for (int i = 0; i < stages.Length; i++)
        {
            string key = RecordKey(i);
            if (prefs.HasKey(key) && prefs.GetFloat(key, 0f) is var stored && !IsPossibleClearTime(stored))
            {
                copy ??= prefs.KeepDamagedCopy() ?? "";
                Debug.LogWarning($"Record \"{key}\" holds {Debug.Format(stored)} s, which no clear can take; dropped it"
                    + (copy.Length > 0 ? $" (the file as it was is copied to '{copy}')." : "."));
                prefs.DeleteKey(key);
            }
        }
    }

    /// <summary>
    /// Fills the stage-select buttons from the records, one for each play stage: an open stage can
    /// be clicked and shows its best time (or "--:--.--" before its first clear) and its medal; a
    /// locked one cannot be clicked and shows its lock. Buttons beyond the stages read "comming\nsoon" and stay closed.
    /// </summary>
    public void setSelectButton()
    {
        var ui = UIManager.instance;
        if (!ui.Exists())
        {
            return;
        }
        var buttons = ui.stageButtonList;
        var prefs = World.Preferences;
        for (int p = 0; p < stages.Length && p < buttons.Count; p++)
        {
            string key = RecordKey(p);
            string label = "stage\n" + (p + 1).ToString(CultureInfo.InvariantCulture);
            var button = buttons[p];
            bool cleared = prefs.HasKey(key);
            bool open = IsOpen(p);
            button.SetButtonActive(open);
            button.SetButtonActiveDisplay(true, label);
            button.SetLabelText(label);
            button.SetLocked(!open);
            button.SetTimeText(cleared ? ClockFormat.Format(prefs.GetFloat(key, 0f)) : ClockFormat.NoRecord);
            button.SetMedal(HasMedal(p));
            button.SetParText(ParOf(p) is { } par ? ParLabel(par) : "");
        }
        for (int p = stages.Length; p < buttons.Count; p++)
        {
            buttons[p].SetButtonActive(false);
            buttons[p].SetButtonActiveDisplay(false, "comming\nsoon");
            buttons[p].SetMedal(false);
            buttons[p].SetLocked(false);
            buttons[p].SetParText("");
        }
        FillMadeButtons(ui);
        ui.RefreshStageSelect();
    }
}
