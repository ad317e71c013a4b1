/*
 * Checks that settings are kept in the world's preferences beside the stage records, and that bad
 * or excessive values do no harm to either. Each test opens a World over a private temporary
 * folder and takes its settings from GameSettings.Of; a test that needs a prepared file writes it
 * before opening the world.
 */
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Game.Settings;

namespace Rungway.Game.Tests.Settings;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder and no stored
    /// value leaks into another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rungway-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist if nothing was written, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private World NewWorld() => new(new WorldOptions { DataDirectory = _folder });

    private void WritePreferences(string json)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), json);
    }

    [Fact]
    public void A_change_survives_a_restart_beside_the_records()
    {
        using (var world = NewWorld())
        {
            using var _ = world.Enter();
            world.Preferences.SetFloat("time_0", 12.5f);
            var settings = GameSettings.Of(world);
            Assert.Equal(0.8f, settings.Get(GameSettings.MusicVolume));
            settings.Nudge(GameSettings.MusicVolume, -3);
            settings.Toggle(GameSettings.ReduceMotion);
        }
        // The first world is disposed by now, so the second can know the values only from the
        // folder.
        using (var world = NewWorld())
        {
            using var _ = world.Enter();
            var settings = GameSettings.Of(world);
            // Three steps of 0.1 down from 0.8 give 0.5, compared to five decimals because float
            // steps need not land exactly.
            Assert.Equal(0.5f, settings.Get(GameSettings.MusicVolume), 5);
            Assert.True(settings.IsOn(GameSettings.ReduceMotion));
            Assert.Equal(12.5f, world.Preferences.GetFloat("time_0"));
        }
    }

    [Theory]
    [InlineData("music_volume", "7")]
    [InlineData("music_volume", "-0.5")]
    [InlineData("mute", "0.5")]
    [InlineData("window_width", "100000")]
    public void A_bad_entry_falls_back_to_its_default_with_a_warning_and_keeps_the_records(string key, string stored)
    {
        // With two dollar signs, double braces insert a value and single ones are plain JSON. The
        // stored value goes in unquoted, as a number.
        WritePreferences($$"""{ "time_2": 31.25, "{{key}}": {{stored}}, "effects_volume": 0.3 }""");
        using var world = NewWorld();
        using var _ = world.Enter();
        var settings = GameSettings.Of(world);
        var setting = GameSettings.All.Single(s => s.Key == key);

        Assert.Equal(setting.Default, settings.Get(setting));
        Assert.Equal(0.3f, settings.Get(GameSettings.EffectsVolume), 5);
        Assert.Equal(31.25f, world.Preferences.GetFloat("time_2"));
        // Single also proves that the valid neighbours raise no warning.
        var warning = Assert.Single(world.Log.Messages(LogLevel.Warning));
        Assert.Contains($"\"{key}\"", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Levels_stay_in_range_and_on_their_steps_and_each_change_is_told_once()
    {
        using var world = NewWorld();
        using var _ = world.Enter();
        var settings = GameSettings.Of(world);
        var told = new List<string>();
        settings.Changed += s => told.Add(s.Key);

        settings.Nudge(GameSettings.EffectsVolume, 5);
        // The level is already at its top of 1, so this nudge changes nothing and must not be
        // told.
        settings.Nudge(GameSettings.EffectsVolume, 1);
        settings.Set(GameSettings.MusicVolume, 0.33f);
        // Ten steps down would pass 0; the level stops there and the change is told once.
        settings.Nudge(GameSettings.MusicVolume, -10);

        Assert.Equal(1f, settings.Get(GameSettings.EffectsVolume));
        Assert.Equal(0f, settings.Get(GameSettings.MusicVolume));
        Assert.Equal(["effects_volume", "music_volume", "music_volume"], told);
        Assert.Equal(1f, world.Preferences.GetFloat("effects_volume"));
    }
}
