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
[Collection(RealTimeAudio.Name)]
public sealed class AudioOutputTests
{
    [Fact]
    public void Without_an_audio_device_the_output_falls_back_to_the_null_output_and_says_so_once()
    {
        using var world = new World();
        using var _ = world.Enter();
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
        SkipNote.IfNot(OperatingSystem.IsLinux(), "OpenAL Soft's wave writer is set through libc's environment, on Linux.");
        using var temp = new TempFolder();
        string played = Path.Combine(temp.Path, "played.wav");
        string captured = Path.Combine(temp.Path, "captured.wav");
        string conf = Path.Combine(temp.Path, "alsoft.conf");
        File.WriteAllText(conf, $"[wave]\nfile={played}\n");
        // OpenAL Soft reads these from the native environment when MonoGame first opens audio;
        // no other test in this process opens it.
        Assert.Equal(0, SetEnv("ALSOFT_DRIVERS", "wave", 1));
        Assert.Equal(0, SetEnv("ALSOFT_CONF", conf, 1));

        using var world = new World();
        using var _ = world.Enter();
        var tone = AudioClip.Create("tone", 22050, 1, 22050, (i, _) => 0.5f * MathF.Sin(2 * MathF.PI * 441 * i / 22050f));
        var source = new SceneObject("tone", world).AddComponent<AudioSource>();
        source.Clip = tone;
        source.Loop = true;
        source.Play();
        int underruns;
        long allocated = 0;
        long measuredFrames = 0;
        int queued;
        using (var output = MonoGameAudioOutput.Open(world.Audio, new WavAudioRecorder(captured)))
        {
            var device = Assert.IsType<MonoGameAudioOutput>(output);
            var clock = Stopwatch.StartNew();
            for (int frame = 0; clock.Elapsed < TimeSpan.FromSeconds(1.5); frame++)
            {
                world.Step(1f / 60f);
                long before = GC.GetAllocatedBytesForCurrentThread();
                long rendered = world.Audio.RenderedFrames;
                output.Update();
                // The first frames warm the device's buffers and the mixer's lists up.
                if (frame >= 10)
                {
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    measuredFrames += world.Audio.RenderedFrames - rendered;
                }
                Thread.Sleep(15);
            }
            underruns = device.Underruns;
            queued = device.TargetQueued;
            // The output mixes only what the device asks for: never more than its queue ahead of the
            // wall clock. (It may fall behind: the wave writer's own thread plays late on a busy machine.)
            double ahead = world.Audio.RenderedSeconds - clock.Elapsed.TotalSeconds;
            Assert.True(ahead <= (MonoGameAudioOutput.MaxQueued * MonoGameAudioOutput.BufferFrames / 44100.0) + 0.05, $"mixed {ahead:0.000} s ahead of the device");
        }
        // Mixing and converting allocate nothing. MonoGame's OpenAL instance makes a small buffer
        // object for each buffer submitted and an id array for each batch it takes back, about
        // 70 bytes a buffer; a copy of a buffer of ours would be kilobytes.
        long buffers = measuredFrames / MonoGameAudioOutput.BufferFrames;
        Assert.True(buffers > 30, $"only {buffers} buffers were measured");
        Console.WriteLine($"device output: {allocated} B over {buffers} buffers, all of it inside MonoGame");
        Assert.InRange(allocated / (double)buffers, 0, 100);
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

        // The capture beside the device is a copy of every buffer it was given, not a second
        // output: it holds exactly what was mixed, and the mixer ran once.
        var copy = AudioClip.Load(captured);
        Assert.Equal(world.Audio.RenderedFrames, copy.Samples);
        var copied = new float[copy.Samples * 2];
        copy.GetData(copied, 0);
        int copyCrossings = 0;
        for (int i = 2; i < copied.Length; i += 2)
        {
            copyCrossings += copied[i - 2] < 0 && copied[i] >= 0 ? 1 : 0;
        }
        Assert.InRange(copyCrossings / (copy.Samples / (double)copy.SampleRate), 435, 447);
    }
}
