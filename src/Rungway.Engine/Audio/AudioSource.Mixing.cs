using System.Numerics;

namespace Rungway.Engine.Audio;

public sealed partial class AudioSource
{
    // Frames over which a change of level is ramped, so a fade moved once a frame makes no steps.
    private const int GainRampFrames = 256;

    private float _gainLeft;
    private float _gainRight;

    /// <summary>The source's place in the mixer's list of voices; -1 when it is not playing.</summary>
    internal int VoiceIndex { get; set; } = -1;

    /// <summary>Starts the next render at the target level rather than ramping up to it.</summary>
    internal bool SnapGain { get; set; }

    /// <summary>
    /// Adds <paramref name="frames"/> frames of this source into the stereo <paramref name="output"/>,
    /// resampled through <paramref name="scratch"/>; returns false when a clip that does not loop has ended.
    /// </summary>
    internal bool MixInto(Span<float> output, int frames, float[] scratch, AudioMixer mixer, in ListenerPose listener)
    {
        var clip = _clip!;
        // Frames of the clip per frame of output.
        double step = (double)clip.SampleRate / mixer.SampleRate * _pitch;
        int made = Resample(clip, step, frames, scratch, out bool ended);
        TargetGains(mixer, listener, out float left, out float right);
        if (SnapGain)
        {
            SnapGain = false;
            _gainLeft = left;
            _gainRight = right;
        }
        Accumulate(output, scratch, made, clip.Channels, left, right);
        if (ended)
        {
            _state = PlayState.Stopped;
            _position = 0;
            return false;
        }
        return true;
    }

    // Writes up to `frames` interleaved frames of the clip's channels into scratch, advancing the
    // position by `step` clip frames per output frame with linear interpolation.
    private int Resample(AudioClip clip, double step, int frames, float[] scratch, out bool ended)
    {
        ended = false;
        if (step == 0)
        {
            Array.Clear(scratch, 0, frames * clip.Channels);
            return frames;
        }
        var data = clip.Data;
        int n = clip.Samples;
        int channels = clip.Channels;
        double p = _position;
        int i = 0;
        while (i < frames)
        {
            // The fast run needs floor(p) and floor(p) + 1 inside the clip for every frame it makes;
            // one frame is left as margin for rounding, and the edge frames go the careful way.
            int run = 0;
            if (p < n - 1)
            {
                double room = step > 0 ? (n - 1 - p) / step : p / -step;
                run = (int)Math.Min(room - 1, frames - i);
            }
            if (run > 0)
            {
                p = channels == 1 ? RunMono(data, scratch, i, run, p, step) : RunStereo(data, scratch, i, run, p, step);
                i += run;
                continue;
            }
            EdgeFrame(data, scratch, i, n, channels, p);
            i++;
            p += step;
            if (p >= n || p < 0)
            {
                if (!Loop)
                {
                    ended = true;
                    break;
                }
                p -= Math.Floor(p / n) * n;
            }
        }
        _position = p;
        return i;
    }

    private static double RunMono(float[] data, float[] scratch, int at, int count, double p, double step)
    {
        if (step == 1 && p == Math.Floor(p))
        {
            Array.Copy(data, (int)p, scratch, at, count);
            return p + count;
        }
        for (int k = 0; k < count; k++)
        {
            int i0 = (int)p;
            float frac = (float)(p - i0);
            float a = data[i0];
            scratch[at + k] = a + (frac * (data[i0 + 1] - a));
            p += step;
        }
        return p;
    }

    private static double RunStereo(float[] data, float[] scratch, int at, int count, double p, double step)
    {
        if (step == 1 && p == Math.Floor(p))
        {
            Array.Copy(data, (int)p * 2, scratch, at * 2, count * 2);
            return p + count;
        }
        for (int k = 0; k < count; k++)
        {
            int i0 = (int)p;
            float frac = (float)(p - i0);
            int s = i0 * 2;
            float l = data[s];
            float r = data[s + 1];
            int o = (at + k) * 2;
            scratch[o] = l + (frac * (data[s + 2] - l));
            scratch[o + 1] = r + (frac * (data[s + 3] - r));
            p += step;
        }
        return p;
    }

    // One frame at any position: past the last frame the next one is the first (looping) or the last held.
    private void EdgeFrame(float[] data, float[] scratch, int at, int n, int channels, double p)
    {
        int i0 = Math.Clamp((int)Math.Floor(p), 0, n - 1);
        int i1 = i0 + 1 < n ? i0 + 1 : Loop ? 0 : n - 1;
        float frac = (float)Math.Clamp(p - i0, 0, 1);
        for (int c = 0; c < channels; c++)
        {
            float a = data[(i0 * channels) + c];
            scratch[(at * channels) + c] = a + (frac * (data[(i1 * channels) + c] - a));
        }
    }

    private void TargetGains(AudioMixer mixer, in ListenerPose listener, out float left, out float right)
    {
        float level = Mute ? 0f : _volume;
        if (!IgnoreListenerVolume)
        {
            level *= mixer.ListenerVolume;
        }
        if (OutputAudioMixerGroup is { } group)
        {
            level *= group.Gain;
        }
        float pan = _panStereo;
        if (listener.Present && _spatialBlend > 0f)
        {
            var offset = Transform.Position - listener.Position;
            float distance = offset.Length();
            float direction = distance > 1e-5f ? Vector3.Dot(offset / distance, listener.Right) * (1f - (_spread / 180f)) : 0f;
            float attenuation = Rolloff(RolloffMode, distance, _minDistance, _maxDistance);
            level *= 1f + ((attenuation - 1f) * _spatialBlend);
            pan = Math.Clamp(pan + ((direction - pan) * _spatialBlend), -1f, 1f);
        }
        left = level * Math.Min(1f, 1f - pan);
        right = level * Math.Min(1f, 1f + pan);
    }

    /// <summary>Level factor of a spatial source at <paramref name="distance"/> from the listener.</summary>
    public static float Rolloff(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        float min = Math.Max(minDistance, 1e-4f);
        float max = Math.Max(maxDistance, min);
        if (distance <= min)
        {
            return 1f;
        }
        return mode switch
        {
            AudioRolloffMode.Linear => distance >= max || max <= min ? 0f : 1f - ((distance - min) / (max - min)),
            _ => min / Math.Min(distance, max),
        };
    }

    private void Accumulate(Span<float> output, float[] scratch, int frames, int channels, float left, float right)
    {
        float gl = _gainLeft;
        float gr = _gainRight;
        int ramp = gl == left && gr == right ? 0 : Math.Min(frames, GainRampFrames);
        float dl = ramp > 0 ? (left - gl) / GainRampFrames : 0f;
        float dr = ramp > 0 ? (right - gr) / GainRampFrames : 0f;
        int k = 0;
        for (; k < ramp; k++)
        {
            gl += dl;
            gr += dr;
            AddFrame(output, scratch, k, channels, gl, gr);
        }
        if (ramp == GainRampFrames)
        {
            gl = left;
            gr = right;
        }
        _gainLeft = gl;
        _gainRight = gr;
        if (channels == 1)
        {
            for (; k < frames; k++)
            {
                float v = scratch[k];
                output[2 * k] += v * gl;
                output[(2 * k) + 1] += v * gr;
            }
        }
        else
        {
            for (; k < frames; k++)
            {
                output[2 * k] += scratch[2 * k] * gl;
                output[(2 * k) + 1] += scratch[(2 * k) + 1] * gr;
            }
        }
    }

    private static void AddFrame(Span<float> output, float[] scratch, int k, int channels, float gl, float gr)
    {
        if (channels == 1)
        {
            float v = scratch[k];
            output[2 * k] += v * gl;
            output[(2 * k) + 1] += v * gr;
        }
        else
        {
            output[2 * k] += scratch[2 * k] * gl;
            output[(2 * k) + 1] += scratch[(2 * k) + 1] * gr;
        }
    }
}
