using Rungway.Engine.Audio;
using Rungway.Engine.Logging;
using Rungway.Engine.Ui;
using Rungway.Game.Sound;
using Rungway.Game.Tests.Scenarios;

namespace Rungway.Game.Tests.Sound;

/// <summary>
/// The whole game played headless through every shipped stage and back to the title and the sound
/// test, its sound written to a WAV file as --audio-capture writes it headless, then read back.
/// </summary>
public sealed class WholeGameSoundTests
{
    private const int FramesPerSecond = 60;

    [Fact]
    public void A_whole_game_captured_to_a_file_sounds_where_it_should_and_each_fanfare_starts_at_its_clear()
    {
        // A fresh name for each run keeps runs at the same time from writing to one file.
        string folder = Path.Combine(Path.GetTempPath(), "rungway-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            PlayAndCheck(Path.Combine(folder, "whole-game.wav"));
        }
        finally
        {
            // Nothing here creates the folder, so a failure before it exists would otherwise make
            // the delete throw and hide the first error.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static void PlayAndCheck(string path)
    {
        var music = new List<(string What, double From, double To)>();
        var clears = new List<(int Stage, long Before, long After)>();
        HashSet<string> heard;
        using (var game = new ScenarioGame())
        {
            var log = SoundLog.Listen(game, new WavFileAudioOutput(game.World.Audio, path));
            double Now() => game.World.Audio.RenderedSeconds;
            void Run(float seconds) => game.Step((int)MathF.Round(seconds * FramesPerSecond));

            game.AtTitle();
            Run(4.5f - game.Elapsed);
            music.Add(("the title music", 3.0, Now()));
            game.Press("Title/StartButton");
            foreach (int number in ShippedStageScenarioTests.Stages())
            {
                // The solution plays from the moment the stage is ready: a hazard keeps no time for late taps.
                game.Replay(number, TestStages.ShippedSolution(TestStages.ShippedStageFiles[number - 1]));
                Assert.True(game.StepUntil(() => game.Main.startGameFlg, 10f), $"Stage {number} did not appear.");
                double from = Now();
                Run(1f);
                music.Add(($"the play music in stage {number}", from, Now()));
                long before = 0;
                for (int i = 0; i < 30 * FramesPerSecond && !game.Main.goalFlg; i++)
                {
                    before = game.World.Audio.RenderedFrames;
                    game.Step();
                }
                Assert.True(game.Main.goalFlg, $"Stage {number} was not cleared.");
                clears.Add((number, before, game.World.Audio.RenderedFrames));
                Run(2f);
                game.Press("Clear/NextButton");
            }

            // After the last stage the ending shows over the title; its Title button and then Start play
            // stage 1 again. Paused, then back to the title, then the sound test.
            Assert.True(game.StepUntil(() => game.Main.startGameFlg, 10f), "The title did not rise behind the ending.");
            Assert.Equal("Ending", game.Screen);
            game.Press("Ending/BackButton");
            Run(0.5f);
            game.Press("Title/StartButton");
            Assert.True(game.StepUntil(() => game.Main.startGameFlg && !game.Main.isTitle, 10f), "Stage 1 did not appear again.");
            game.Press("MainGame/BackButton");
            double paused = Now();
            Run(1f);
            music.Add(("the music in the pause", paused, Now()));
            UiPointerRouter.Of(game.World).QueueTap(game.Ui.m_dialog!.Buttons.Single(b => b.Name == "Button - YES").SceneObject);
            Run(4f);
            music.Add(("the title music again", Now() - 1, Now()));
            game.Press("Title/ExtrasButton");
            Run(0.5f);
            game.Press("Extras/List/SoundTestButton");
            Run(0.5f);
            game.Press("SoundTest/Buttons/PlaySample1Button");
            Run(3f);
            music.Add(("sample1 in the sound test", Now() - 2.5, Now()));
            Assert.Empty(game.World.Log.Messages(LogLevel.Error));
            heard = log.Heard;
        }

        var clip = AudioClip.Load(path);
        Assert.Equal((2, AudioMixer.DefaultSampleRate), (clip.Channels, clip.SampleRate));
        var samples = Heard.Samples(clip);
        foreach (var (what, from, to) in music)
        {
            double rms = Heard.Rms(samples, clip.SampleRate, from, to);
            Assert.True(rms > 0.02, $"{what} ({from:0.00} s to {to:0.00} s) is near silent: RMS {rms:0.0000}");
        }

        // Each fanfare's own samples line up with the file at the frame of its clear.
        var fanfare = Heard.Resampled(AudioClip.Load(Path.Combine(GameSounds.DefaultFolder, "clear.wav")), clip.SampleRate, 0.4f);
        foreach (var (stage, before, after) in clears)
        {
            double at = before / (double)clip.SampleRate;
            var (lag, correlation) = Heard.BestLag(samples, (int)before, fanfare, (int)(after - before));
            Console.WriteLine($"stage {stage}: cleared at {at:0.000} s of the file; fanfare found {lag} samples on, correlation {correlation:0.00}; RMS {Heard.Rms(samples, clip.SampleRate, at - 1, at):0.000} the second before, {Heard.Rms(samples, clip.SampleRate, at, at + 1):0.000} the second after");
            // Other sounds of the stage under the fanfare can move the best match a sample or two
            // (a twentieth of a millisecond) either way; more than that early would be a fanfare
            // started before its clear.
            Assert.InRange(lag, -2, after - before);
            Assert.True(correlation > 0.25, $"stage {stage}: the file matches the fanfare by {correlation:0.00} only");
            Assert.True(Heard.Rms(samples, clip.SampleRate, at, at + 1) > 0.05, $"stage {stage}: the clear is near silent");
        }
        Assert.Superset(new HashSet<string>
        {
            GameSound.TitleMusic, GameSound.PlayMusic, "sample1", GameSound.ButtonEffect, GameSound.ArrowTapEffect,
            GameSound.LadderLandEffect, GameSound.ChestOpenEffect, GameSound.ClearEffect,
        }, heard);

        // RUNGWAY_KEEP_AUDIO names a folder to keep the file in, for listening to it or measuring it.
        if (Environment.GetEnvironmentVariable("RUNGWAY_KEEP_AUDIO") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
        }
    }
}
