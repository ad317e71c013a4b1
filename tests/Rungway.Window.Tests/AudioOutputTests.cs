using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;
using Rungway.Desktop.Audio;
using Rungway.Engine.Audio;
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;

namespace Rungway.Window.Tests;

/// <summary>The MonoGame audio output, through OpenAL Soft's own drivers: no sound card is needed.</summary>
[Trait("Category", "Audio device")]
public sealed class AudioOutputTests
{
    [Fact]
    public void Without_an_audio_device_the_output_falls_back_to_the_null_output_and_says_so_once()
    {
        using var world = new World();
        var output = MonoGameAudioOutput.OpenOrFallBack(world.Audio, _ => throw new NoAudioHardwareException("none here"));
        Assert.IsType<NullAudioOutput>(output);
        Assert.Single(world.Log.Messages(LogLevel.Warning), "No audio device was found; the game plays on without sound.");
        world.Step(0.25f);
        output.Update();
        Assert.Equal(0.25, world.Audio.RenderedSeconds, 3);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [SkippableFact]
    public void The_device_output_keeps_its_queue_filled_and_the_device_plays_what_the_mixer_made()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "OpenAL Soft's wave writer is set through libc's environment, on Linux.");
        using var temp = new TempFolder();
        string played = Path.Combine(temp.Path, "played.wav");
        string conf = Path.Combine(temp.Path, "alsoft.conf");
        File.WriteAllText(conf, $"[wave]\nfile={played}\n");
        // OpenAL Soft reads these from the native environment when MonoGame first opens audio;
        // no other test in this process opens it.
        Assert.Equal(0, SetEnv("ALSOFT_DRIVERS", "wave", 1));
        Assert.Equal(0, SetEnv("ALSOFT_CONF", conf, 1));

        using var world = new World();
        var tone = AudioClip.Create("tone", 22050, 1, 22050, (i, _) => 0.5f * MathF.Sin(2 * MathF.PI * 441 * i / 22050f));
        var source = new SceneObject("tone", world).AddComponent<AudioSource>();
        source.Clip = tone;
        source.Loop = true;
        source.Play();
        int underruns;
        int queued;
        using (var output = MonoGameAudioOutput.Open(world.Audio))
        {
            var device = Assert.IsType<MonoGameAudioOutput>(output);
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(1.5))
            {
                world.Step(1f / 60f);
                output.Update();
                Thread.Sleep(15);
            }
            underruns = device.Underruns;
            queued = device.TargetQueued;
            // The device asks for sound at its real rate: what was mixed is what has played plus the queue.
            double ahead = world.Audio.RenderedSeconds - clock.Elapsed.TotalSeconds;
            Assert.True(ahead <= (MonoGameAudioOutput.MaxQueued * MonoGameAudioOutput.BufferFrames / 44100.0) + 0.05, $"mixed {ahead:0.000} s ahead of the device");
            if (device.Underruns == 0)
            {
                Assert.True(ahead >= -0.05, $"mixed {-ahead:0.000} s behind the device");
            }
        }
        // A machine busy with other work may starve a frame or two (the test sleeps on the wall
        // clock); each such gap must have grown the queue, so the same stall cannot come back.
        Assert.Equal(Math.Min(MonoGameAudioOutput.MaxQueued, MonoGameAudioOutput.StartQueued + underruns), queued);
        Assert.True(File.Exists(played), "OpenAL Soft wrote no file");
        var clip = AudioClip.Load(played);
        var data = new float[clip.Samples * clip.Channels];
        clip.GetData(data, 0);
        int crossings = 0;
        int sounding = 0;
        float peak = 0f;
        for (int i = clip.Channels; i < data.Length; i += clip.Channels)
        {
            crossings += data[i - clip.Channels] < 0 && data[i] >= 0 ? 1 : 0;
            // The pitch is read over the frames that sound: a starved frame plays silence.
            sounding += Math.Abs(data[i]) > 0.02f || Math.Abs(data[i - clip.Channels]) > 0.02f ? 1 : 0;
            peak = Math.Max(peak, Math.Abs(data[i]));
        }
        double seconds = clip.Samples / (double)clip.SampleRate;
        Assert.InRange(seconds, 1.0, 2.5);
        Assert.InRange(crossings / (sounding / (double)clip.SampleRate), 425, 455);
        Assert.InRange(peak, 0.3f, 0.7f);
    }
}
