using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;

namespace Rungway.Game.Settings;

/// <summary>
/// The player's settings of one world, kept in its preferences file beside the records. A stored
/// value that is out of range or of the wrong kind falls back to its default with one warning that
/// names the entry; the records and the other entries are kept. A change is saved at once, so a
/// crash never loses it.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Loudness of the music, 0 to 1.</summary>
    public static readonly Setting MusicVolume = Setting.Level("music_volume", "Music", 0.8f);

    /// <summary>Loudness of the sound effects, 0 to 1.</summary>
    public static readonly Setting EffectsVolume = Setting.Level("effects_volume", "Effects", 0.8f);

    /// <summary>All sound off.</summary>
    public static readonly Setting Muted = Setting.Toggle("mute", "Mute", defaultOn: false);

    /// <summary>No camera sway and shorter screen slides.</summary>
    public static readonly Setting ReduceMotion = Setting.Toggle("reduce_motion", "Reduce motion", defaultOn: false);

    /// <summary>Larger text on every screen.</summary>
    public static readonly Setting LargerText = Setting.Toggle("larger_text", "Larger text", defaultOn: false);

    /// <summary>Start and goal blocks carry a mark as well as a colour.</summary>
    public static readonly Setting RoleMarks = Setting.Toggle("block_marks", "Block marks", defaultOn: true);

    /// <summary>Whether the game keeps its analytics events in the local queue.</summary>
    public static readonly Setting AnalyticsRecording = Setting.Toggle("analytics", "Analytics", defaultOn: true);

    /// <summary>The window's left edge on the desktop, in pixels.</summary>
    public static readonly Setting WindowX = Setting.Number("window_x", -1f, -1f, 65535f);

    /// <summary>The window's top edge on the desktop, in pixels.</summary>
    public static readonly Setting WindowY = Setting.Number("window_y", -1f, -1f, 65535f);

    /// <summary>The window's client width in pixels; 0 means the host's default.</summary>
    public static readonly Setting WindowWidth = Setting.Number("window_width", 0f, 0f, 8192f);

    /// <summary>The window's client height in pixels; 0 means the host's default.</summary>
    public static readonly Setting WindowHeight = Setting.Number("window_height", 0f, 0f, 8192f);

    /// <summary>Whether the window fills the screen.</summary>
    public static readonly Setting FullScreen = Setting.Toggle("window_fullscreen", "Full screen", defaultOn: false);

    /// <summary>Every setting, in the order the options screen lists those it shows.</summary>
    public static IReadOnlyList<Setting> All { get; } =
    [
        MusicVolume, EffectsVolume, Muted, ReduceMotion, LargerText, RoleMarks, AnalyticsRecording,
        WindowX, WindowY, WindowWidth, WindowHeight, FullScreen,
    ];

    /// <summary>The settings the options screen shows, in its order.</summary>
    public static IReadOnlyList<Setting> Shown { get; } =
        [MusicVolume, EffectsVolume, Muted, ReduceMotion, LargerText, RoleMarks, AnalyticsRecording];

    private readonly World _world;
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);

    private GameSettings(World world)
    {
        _world = world;
        var prefs = world.Preferences;
        foreach (var setting in All)
        {
            float value = setting.Default;
            if (prefs.HasKey(setting.Key))
            {
                float stored = prefs.GetFloat(setting.Key, setting.Default);
                if (setting.Accepts(stored))
                {
                    value = stored;
                }
                else
                {
                    world.Log.Write(LogLevel.Warning, $"Settings entry \"{setting.Key}\" holds {Debug.Format(stored)}, which is not a value it can take; using its default {Debug.Format(setting.Default)}.");
                    prefs.DeleteKey(setting.Key);
                }
            }
            _values[setting.Key] = value;
        }
    }

    /// <summary>Raised after a setting has changed, with the setting.</summary>
    public event Action<Setting>? Changed;

    /// <summary>The settings of <paramref name="world"/>, read from its preferences on first use.</summary>
    public static GameSettings Of(World world) => world.Statics<Slot>().For(world);

    /// <summary>The value of <paramref name="setting"/>.</summary>
    public float Get(Setting setting) => _values.TryGetValue(setting.Key, out var v) ? v : setting.Default;

    /// <summary>Whether the toggle <paramref name="setting"/> is on.</summary>
    public bool IsOn(Setting setting) => Get(setting) >= 0.5f;

    /// <summary>Sets <paramref name="setting"/> (brought into range), saves and tells every listener; nothing happens when the value stays.</summary>
    public void Set(Setting setting, float value)
    {
        float v = setting.Clamp(value);
        if (Get(setting) == v)
        {
            return;
        }
        _values[setting.Key] = v;
        _world.Preferences.SetFloat(setting.Key, v);
        // A change that cannot be written stays in memory; the preferences report it once and
        // save it again at the next save and when the game ends.
        _world.Preferences.TrySave();
        Changed?.Invoke(setting);
    }

    /// <summary>Turns a toggle over.</summary>
    public void Toggle(Setting setting) => Set(setting, IsOn(setting) ? 0f : 1f);

    /// <summary>Moves a level by <paramref name="steps"/> of its step.</summary>
    public void Nudge(Setting setting, int steps) => Set(setting, Get(setting) + (steps * setting.Step));

    private sealed class Slot
    {
        private GameSettings? _settings;

        public GameSettings For(World world) => _settings ??= new GameSettings(world);
    }
}
