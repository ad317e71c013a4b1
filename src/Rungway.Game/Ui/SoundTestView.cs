using System.Globalization;
using Brisvane.Audio;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;

namespace Rungway.Game.Ui;

/// <summary>
/// The sound test's live table: every source the audio manager has playing (name, id, volume,
/// pitch, position, whether it is fading out) and the number of idle sources in its pool,
/// refreshed every frame while the screen is shown.
/// </summary>
public sealed class SoundTestView : Component
{
    /// <summary>Rows of sources the table shows; the last row counts any beyond.</summary>
    public const int Rows = 8;

    /// <summary>Columns of a row: name, id, volume, pitch, position, fading.</summary>
    public const int Columns = 6;

    /// <summary>What the table says when nothing plays.</summary>
    public const string NothingPlaying = "Nothing is playing.";

    /// <summary>What the pool line says where the audio library did not start.</summary>
    public const string NoAudioLibrary = "The audio library is not running.";

    private readonly Text[][] _cells = new Text[Rows][];
    private readonly List<Button> _sampleButtons = [];

    /// <summary>The line that tells the pool's size.</summary>
    public Text? PoolText { get; set; }

    /// <summary>The texts of row <paramref name="row"/> (0 is the first source), one per column.</summary>
    public IReadOnlyList<Text> Row(int row) => _cells[row];

    /// <summary>Sets the texts of row <paramref name="row"/>.</summary>
    internal void SetRow(int row, Text[] cells) => _cells[row] = cells;

    /// <summary>Adds a button bound to one of the demo's operations; it is off where there is no audio library.</summary>
    internal void AddSampleButton(Button button) => _sampleButtons.Add(button);

    /// <summary>A source's row as the table shows it: name, id, volume, pitch, position in seconds, fading.</summary>
    public static string[] Describe(string name, string? audioId, float volume, float pitch, float seconds, bool fading) =>
    [
        name,
        audioId ?? "",
        volume.ToString("0.00", CultureInfo.InvariantCulture),
        pitch.ToString("0.00", CultureInfo.InvariantCulture),
        seconds.ToString("0.00", CultureInfo.InvariantCulture) + " s",
        fading ? "yes" : "no",
    ];

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh();

    /// <inheritdoc/>
    protected override void LateUpdate() => Refresh();

    /// <summary>Shows the manager's sources as they stand now.</summary>
    public void Refresh()
    {
        AudioManager? manager = AudioManager.Instance;
        foreach (var button in _sampleButtons)
        {
            button.Interactable = manager is not null;
        }
        if (manager is null)
        {
            SetPool(NoAudioLibrary);
            ClearRows(0);
            SetCell(0, 0, NothingPlaying);
            return;
        }
        SetPool(string.Create(CultureInfo.InvariantCulture, $"Pool: {manager.PooledCount} idle sources"));

        int count = manager.PlayingNames.Count;
        int shown = count > Rows ? Rows - 1 : count;
        int row = 0;
        foreach (string name in manager.PlayingNames)
        {
            if (row == shown)
            {
                break;
            }
            var source = manager.GetPlayingAudioSourceByName(name)!;
            var values = Describe(name, manager.GetPlayingAudio(name)?.AudioId, source.Volume, source.Pitch, source.Time, manager.IsFadingOut(name));
            for (int c = 0; c < Columns; c++)
            {
                SetCell(row, c, values[c]);
            }
            row++;
        }
        ClearRows(row);
        if (count == 0)
        {
            SetCell(0, 0, NothingPlaying);
        }
        else if (count > Rows)
        {
            SetCell(Rows - 1, 0, string.Create(CultureInfo.InvariantCulture, $"and {count - shown} more"));
        }
    }

    private void ClearRows(int from)
    {
        for (int r = from; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                SetCell(r, c, "");
            }
        }
    }

    private void SetCell(int row, int column, string value)
    {
        if (_cells[row] is { } cells && cells[column].Exists())
        {
            cells[column].Value = value;
        }
    }

    private void SetPool(string value)
    {
        if (PoolText.Exists())
        {
            PoolText.Value = value;
        }
    }
}
