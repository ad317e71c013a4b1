using System.Globalization;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Settings;

namespace Rungway.Game.Ui;

/// <summary>
/// The options dialog: a row per shown setting (a level with minus and plus, or an on/off
/// switch) and a Done button. It opens over any screen, the pause dialog included, and writes
/// each change to the settings at once.
/// </summary>
public sealed class OptionsView : Component
{
    /// <summary>The name of the dialog's popup.</summary>
    public const string PopupName = "OptionsDialog";

    private readonly List<(Setting Setting, Text Value, Image? Switch)> _rows = [];
    private GameSettings? _settings;

    /// <summary>The popup this view fills.</summary>
    public Popup? Popup { get; set; }

    /// <summary>The options view of <paramref name="world"/>'s UI scene, or null when it has none.</summary>
    public static OptionsView? Of(World world) => world.FindObjectOfType<OptionsView>();

    /// <summary>Shows the dialog with the current values.</summary>
    public void Open()
    {
        Refresh();
        Popup?.Show();
    }

    /// <summary>Hides the dialog.</summary>
    public void Close() => Popup?.Hide();

    /// <summary>Whether the dialog is shown.</summary>
    public bool IsOpen => Popup is { IsVisible: true };

    /// <summary>Adds the text that shows <paramref name="setting"/>'s value, and for a toggle the switch coloured by its state.</summary>
    internal void AddRow(Setting setting, Text value, Image? switchImage) => _rows.Add((setting, value, switchImage));

    /// <summary>The value of <paramref name="setting"/> as its row reads it: "80%", "On" or "Off".</summary>
    public static string Describe(Setting setting, float value) =>
        setting.IsToggle
            ? (value >= 0.5f ? "On" : "Off")
            : ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _settings = GameSettings.Of(World);
        _settings.Changed += OnChanged;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_settings is not null)
        {
            _settings.Changed -= OnChanged;
        }
    }

    private void OnChanged(Setting setting) => Refresh();

    private void Refresh()
    {
        var settings = _settings ?? GameSettings.Of(World);
        foreach (var (setting, value, switchImage) in _rows)
        {
            float v = settings.Get(setting);
            value.Value = Describe(setting, v);
            if (switchImage is not null)
            {
                // On reads as the game's blue, off as its quiet grey, beside the words.
                switchImage.Color = v >= 0.5f ? UiTheme.Secondary : UiTheme.Quiet;
            }
        }
    }
}
