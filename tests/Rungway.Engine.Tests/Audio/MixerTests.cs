/*
 * Measures mixer output to pin down playback speed, pausing, looping, distance, panning, gain and
 * ramping. The tests built on MixerRig set up sources, call Run and then read the capture: a ramp
 * clip turns a captured value into a play position, a constant clip turns it into a gain.
 * Successive Run calls add up on one time line, so the window from 0.3 to 0.4 s lies in the second
 * of two 0.2 s runs.
 */
using System.Numerics;
using Rungway.Engine.Audio;

namespace Rungway.Engine.Tests.Audio;

public sealed class MixerTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    [InlineData(-1f)]
    [InlineData(-2f)]
    public void Pitch_sets_speed_and_direction_negative_pitch_playing_the_clip_backwards_from_its_end(float pitch)
    {
        const int SampleCount = MixerRig.Rate;
        using var rig = new MixerRig();
        var source = rig.Source(MixerRig.Ramp(SampleCount));
        source.Pitch = pitch;
        source.Play();
        rig.Run(0.2f);

        var captured = rig.Capture.Channel(0);
        for (int k = 0; k < captured.Length; k += 97)
        {
            // Output sample k should hold the clip position reached after k samples: at pitch 2, k
            // = 970 reads position 1940; at pitch -1 it reads 970 before the last sample. Half a
            // sample of error is allowed.
            float expected = pitch > 0 ? k * pitch : SampleCount - 1 + (k * pitch);
            Assert.Equal(expected, captured[k] * SampleCount, 0.5f);
        }
        float seconds = 1f / MathF.Abs(pitch);
        // The clip lasts one second at pitch 1, so 0.5 s at pitch 2 or -2. With 0.2 s already run,
        // this goes on to 0.05 s past the end, which leaves room for the silent window below.
        rig.Run(seconds - 0.2f + 0.05f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, rig.Level(seconds + 0.02f, seconds + 0.05f, 0));
    }

    [Fact]
    public void Pitch_two_doubles_the_frequency_of_a_tone()
    {
        using var rig = new MixerRig();
        var tone = AudioClip.Create("tone", MixerRig.Rate, 1, 22050, (i, _) => MathF.Sin(2 * MathF.PI * 220 * i / 22050f));
        var source = rig.Source(tone);
        source.Loop = true;
        source.Pitch = 2f;
        source.Play();
        rig.Run(1f);
        var left = rig.Capture.Channel(0);
        int crossings = 0;
        for (int i = 1; i < left.Length; i++)
        {
            // Counts upward zero crossings only, which come once per cycle, so one captured second
            // gives the frequency in hertz.
            crossings += left[i - 1] < 0 && left[i] >= 0 ? 1 : 0;
        }
        // 220 Hz at pitch 2 is 440 cycles; two either way allow for a cycle cut at the ends or at
        // a loop seam.
        Assert.InRange(crossings, 438, 442);
    }

    [Fact]
    public void Pause_holds_the_position_in_silence_and_resume_goes_on_from_it()
    {
        // Two seconds long, so the clip cannot run out in the 0.7 s it is played.
        const int SampleCount = 2 * MixerRig.Rate;
        using var rig = new MixerRig();
        var source = rig.Source(MixerRig.Ramp(SampleCount));
        source.Play();
        rig.Run(0.5f);
        source.Pause();
        int held = source.TimeSamples;
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        rig.Run(0.5f);
        Assert.Equal(held, source.TimeSamples);
        Assert.Equal(0f, rig.Level(0.51f, 1f, 0));
        source.UnPause();
        rig.Run(0.2f);
        // Half a second played and half a second paused put the resume at output sample Rate. That
        // very sample must carry the held position to within one sample, so a fade in on resume
        // would fail here.
        Assert.Equal(held, rig.Capture.Channel(0, MixerRig.Rate, 1)[0] * SampleCount, 1f);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_round_and_one_that_does_not_loop_ends_stopped_at_its_start()
    {
        const int SampleCount = MixerRig.Rate / 4;
        using var rig = new MixerRig();
        var looping = rig.Source(MixerRig.Ramp(SampleCount));
        looping.Loop = true;
        looping.Play();
        var once = rig.Source(MixerRig.Ramp(SampleCount));
        once.PanStereo = 1f;
        once.Play();
        rig.Run(0.6f);
        Assert.True(looping.IsPlaying);
        Assert.False(once.IsPlaying);
        Assert.Equal(0, once.TimeSamples);
        // 0.6 s is two whole passes of 0.25 s and 0.1 s of a third.
        Assert.Equal(0.6f % 0.25f, looping.Time, 0.01f);
        // Left hears only the looping one (the other is panned right): it starts over every quarter second.
        var left = rig.Capture.Channel(0);
        // Output index SampleCount is the first sample of the second pass, so the ramp is back at
        // 0 there and at 0.5 half a pass later.
        Assert.Equal(0f, left[SampleCount], 0.01f);
        Assert.Equal(0.5f, left[SampleCount + (SampleCount / 2)], 0.01f);
    }

    /// <summary>
    /// The logarithmic gain is the minimum distance over the distance, held at 1 inside the minimum
    /// and at its last value past the maximum: 1/8 = 0.125 at 8, 1/20 = 0.05 at 40. The linear gain
    /// falls from 1 at the minimum to 0 at the maximum: (20 - 10.5) / (20 - 1) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 8f, 0.125f)]
    [InlineData(AudioRolloffMode.Logarithmic, 40f, 0.05f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 10.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 25f, 0f)]
    public void A_spatial_source_falls_off_with_distance_from_the_listener(AudioRolloffMode mode, float distance, float gain)
    {
        using var rig = new MixerRig();
        rig.Listener(new Vector3(1f, 2f, 3f));
        // Placed straight ahead of the listener, so direction favours neither ear and this source
        // adds equally to both channels.
        var source = rig.Source(MixerRig.Level(2f), new Vector3(1f, 2f, 3f + distance));
        source.SpatialBlend = 1f;
        source.RolloffMode = mode;
        source.MinDistance = 1f;
        source.MaxDistance = 20f;
        source.Play();
        // MinDistance is left at its default here; the expected sums use the same gain for both
        // sources, so they hold only while that default is 1.
        var half = rig.Source(MixerRig.Level(2f), new Vector3(1f, 2f, 3f + distance));
        half.SpatialBlend = 0.5f;
        half.RolloffMode = mode;
        half.MaxDistance = 20f;
        half.PanStereo = 1f;
        half.Play();
        rig.Run(0.3f);
        // The half spatial one takes half the rolloff, and its pan goes half way from the set pan
        // (right) to the direction's (ahead: the centre), so it is heard at half level on the left.
        float halfLevel = 0.5f * (1f + ((gain - 1f) * 0.5f));
        // With gain 0.5 the half spatial source has halfLevel 0.5 * 0.75 = 0.375, so the left
        // hears 0.25 + 0.1875 = 0.4375 and the right 0.25 + 0.375 = 0.625.
        Assert.Equal((0.5f * gain) + (0.5f * halfLevel), rig.Level(0.1f, 0.3f, 0), 0.001f);
        Assert.Equal((0.5f * gain) + halfLevel, rig.Level(0.1f, 0.3f, 1), 0.001f);
    }

    [Fact]
    public void A_spatial_source_is_heard_on_the_listener_s_side_of_it_and_spread_widens_it_back_to_both()
    {
        using var rig = new MixerRig();
        rig.Listener();
        var right = rig.Source(MixerRig.Level(1f), new Vector3(3f, 0f, 0f));
        right.SpatialBlend = 1f;
        // The source is 3 away, inside this minimum, so rolloff stays at 1 and the channels differ
        // by direction alone.
        right.MinDistance = 5f;
        right.Play();
        rig.Run(0.2f);
        Assert.Equal(0f, rig.Level(0.1f, 0.2f, 0), 0.001f);
        Assert.Equal(0.5f, rig.Level(0.1f, 0.2f, 1), 0.001f);
        right.Spread = 180f;
        rig.Run(0.2f);
        // The spread changed at 0.2 s; starting at 0.3 s keeps the transition out of the average.
        Assert.Equal(0.5f, rig.Level(0.3f, 0.4f, 0), 0.001f);
        Assert.Equal(0.5f, rig.Level(0.3f, 0.4f, 1), 0.001f);
    }

    /// <summary>
    /// Each row pairs a setting with the factor it should put on the clip's level of 0.5. The
    /// strings are keys into the test's switch and must match its cases.
    /// </summary>
    public static TheoryData<string, float> Gains => new()
    {
        { "volume", 0.25f },
        { "mute", 0f },
        { "listener volume", 0.5f },
        { "listener volume ignored", 1f },
        { "group", 0.4f },
        { "group muted", 0f },
        { "listener paused", 0f },
        { "listener pause ignored", 1f },
    };

    [Theory]
    [MemberData(nameof(Gains))]
    public void Volume_mute_the_listener_and_the_group_scale_a_source(string setting, float gain)
    {
        using var rig = new MixerRig();
        var source = rig.Source(MixerRig.Level(1f));
        var group = new AudioMixerGroup("music");
        switch (setting)
        {
            case "volume": source.Volume = 0.25f; break;
            case "mute": source.Mute = true; break;
            case "listener volume": rig.World.Audio.ListenerVolume = 0.5f; break;
            case "listener volume ignored": rig.World.Audio.ListenerVolume = 0.5f; source.IgnoreListenerVolume = true; break;
            case "group": group.Volume = 0.4f; source.OutputAudioMixerGroup = group; break;
            case "group muted": group.Mute = true; source.OutputAudioMixerGroup = group; break;
            case "listener paused": rig.World.Audio.ListenerPaused = true; break;
            // Serves "listener pause ignored", and would also catch a new row that has no case of
            // its own.
            default: rig.World.Audio.ListenerPaused = true; source.IgnoreListenerPause = true; break;
        }
        source.Play();
        rig.Run(0.2f);
        Assert.Equal(0.5f * gain, rig.Level(0.05f, 0.2f, 0), 0.001f);
        // Silence does not stop the clock: a muted source still reaches 0.2 s. Only the listener's
        // pause, when it is not ignored, holds the position at 0.
        Assert.Equal(setting == "listener paused" ? 0f : 0.2f, source.Time, 0.02f);
    }

    [Fact]
    public void A_changed_level_is_ramped_rather_than_stepped()
    {
        using var rig = new MixerRig();
        var source = rig.Source(MixerRig.Level(1f));
        source.Play();
        rig.Run(0.1f);
        source.Volume = 0f;
        rig.Run(0.1f);
        var left = rig.Capture.Channel(0);
        int at = (int)(0.1f * MixerRig.Rate);
        float largest = 0f;
        // Searches for the largest jump between neighbouring samples, from just before the volume
        // change at 0.1 s to 300 samples after it.
        for (int i = at - 10; i < at + 300; i++)
        {
            largest = Math.Max(largest, Math.Abs(left[i + 1] - left[i]));
        }
        // The lower bound shows that the change did fall inside the window; the upper one rules
        // out a cut, which would appear as a single jump of 0.5.
        Assert.InRange(largest, 1e-4f, 0.005f);
        Assert.Equal(0f, left[^1]);
    }

    [Fact]
    public void The_null_output_keeps_sources_moving_on_the_world_s_unscaled_time()
    {
        using var world = new Scenes.World();
        using var _ = world.Enter();
        using var output = new NullAudioOutput(world.Audio);
        var source = new Scenes.SceneObject("s", world).AddComponent<AudioSource>();
        source.Clip = MixerRig.Level(5f);
        source.Play();
        // Scaled time now stands still, yet 90 steps of 1/60 s must still move the source by 1.5
        // s.
        world.Clock.TimeScale = 0f;
        for (int i = 0; i < 90; i++)
        {
            world.Step(1f / 60f);
            output.Update();
        }
        Assert.Equal(1.5f, source.Time, 0.001f);
        Assert.Equal(1.5, world.Audio.RenderedSeconds, 3);
    }

    [Fact]
    public void Mixing_a_second_time_gives_the_same_samples()
    {
        // Each call builds its own world and mixer, so no state carries over, and ToArray copies
        // the samples out before the rig is disposed.
        float[] Mix()
        {
            using var rig = new MixerRig();
            var tone = AudioClip.Create("tone", 30000, 1, 22050, (i, _) => MathF.Sin(i * 0.05f));
            var a = rig.Source(tone);
            // An uneven pitch makes the read position fall between clip samples, so the exact
            // comparison covers interpolated values as well as copied ones.
            a.Pitch = 1.37f;
            a.Loop = true;
            a.Play();
            rig.Run(0.5f);
            return rig.Capture.Samples.ToArray();
        }
        Assert.Equal(Mix(), Mix());
    }
}
