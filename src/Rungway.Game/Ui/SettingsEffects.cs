using System.Numerics;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Settings;

namespace Rungway.Game.Ui;

/// <summary>
/// Puts the screen settings into effect as soon as they change: larger text on every screen,
/// and with reduced motion short screen changes that fade without sliding and dialogs that open
/// quickly. (The camera's sway reads the motion setting itself.)
/// </summary>
public sealed class SettingsEffects : Component
{
    /// <summary>How much larger the larger text is.</summary>
    public const float LargerTextScale = 1.25f;

    private static readonly Vector2 s_slide = new(0f, 24f);

    private GameSettings? _settings;

    /// <summary>The screen graph whose transitions follow the motion setting.</summary>
    public NavigationGraph? Graph { get; set; }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _settings = GameSettings.Of(World);
        _settings.Changed += OnChanged;
        Apply();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_settings is not null)
        {
            _settings.Changed -= OnChanged;
        }
    }

    private void OnChanged(Setting setting) => Apply();

    private void Apply()
    {
        var settings = _settings ?? GameSettings.Of(World);
        UiScreen.Of(World).TextScale = settings.IsOn(GameSettings.LargerText) ? LargerTextScale : 1f;
        bool calm = settings.IsOn(GameSettings.ReduceMotion);
        if (Graph.Exists())
        {
            Graph.EntryDuration = calm ? 0.1f : 0.3f;
            Graph.ExitDuration = calm ? 0.08f : 0.2f;
            Graph.EntrySlide = calm ? Vector2.Zero : s_slide;
        }
        foreach (var popup in PopupRegistry.Of(World).All)
        {
            popup.ShowDuration = calm ? 0.1f : 0.25f;
            popup.HideDuration = calm ? 0.08f : 0.2f;
        }
    }
}
