using System.Collections;
using Rungway.Engine.Audio;
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;
using GameTime = Rungway.Engine.Time.Time;

namespace Brisvane.Audio;

/// <summary>
/// One registered sound: a clip with an id, a loop window in samples, and volume and pitch
/// factors; starts, stops and fades a source handed to it, and keeps a looping source inside
/// its loop window. The routines run on the host it is given (the audio manager).
/// </summary>
[Serializable]
public sealed class Audio
{
    /// <summary>Seconds between two loop checks.</summary>
    public const float LOOP_CHECK_INTERVAL = 0.2f;

    private static readonly WaitForSeconds s_loopCheckWait = new(LOOP_CHECK_INTERVAL);

    private AudioClip? clip;
    private string? audioId;
    private readonly bool isLocked;
    private int loopLength;
    private int loopStart;
    private float volume = 1f;
    private float pitch = 1f;
    private Routine? fadeRoutine;

    // The fade running on each source. Fades of this entry on different sources leave each other
    // alone, so every source asked to fade out gets there.
    private readonly Dictionary<AudioSource, Routine> _fades = [];

    /// <summary>An entry with no clip and no id, which is never registered.</summary>
    public Audio()
    {
    }

    /// <summary>An entry as the scene settings configure it.</summary>
    public Audio(string? audioId, AudioClip? clip, int loopStart = 0, int loopLength = 0, float volume = 1f, float pitch = 1f, bool isLocked = false)
    {
        this.audioId = audioId;
        this.clip = clip;
        this.loopStart = loopStart;
        this.loopLength = loopLength;
        this.volume = volume;
        this.pitch = pitch;
        this.isLocked = isLocked;
    }

    /// <summary>The sound's sample data.</summary>
    public AudioClip? Clip { get => clip; private set => clip = value; }

    /// <summary>The id callers name the sound by.</summary>
    public string? AudioId { get => audioId; private set => audioId = value; }

    /// <summary>Length of the loop window in samples; below 1 there is no loop window.</summary>
    public int LoopLength { get => loopLength; private set => loopLength = value; }

    /// <summary>First sample of the loop window as configured.</summary>
    public int LoopStart { get => loopStart; private set => loopStart = value; }

    /// <summary>Factor applied to a source's volume.</summary>
    public float Volume { get => volume; private set => volume = value; }

    /// <summary>Factor applied to a source's pitch; its sign also tells the loop check which way the sound runs.</summary>
    public float Pitch { get => pitch; private set => pitch = value; }

    /// <summary>A stored setting that nothing at run time reads.</summary>
    public bool IsLocked => isLocked;

    private void SetUpProperties(Component host, AudioSource source)
    {
        source.Clip = clip;
        source.Volume *= volume;
        source.Pitch *= pitch;
        if (source.Loop && loopLength >= 1)
        {
            host.StartCoroutine(LoopRoutine(source));
        }
    }

    internal int GetLoopEnd()
    {
        int end = loopStart + loopLength;
        int margin = (int)(clip!.SampleRate * 0.3f);
        int overshoot = end + margin - clip.Samples;
        if (overshoot > 0)
        {
            end -= Math.Min(loopStart, overshoot);
        }
        return end > 0 ? end : clip.Samples;
    }

    private IEnumerator LoopRoutine(AudioSource source)
    {
        int length = loopLength;
        int end = GetLoopEnd();
        int start = end - length;
        // A source handed out again gets a new name; the check ends when its play ends.
        string name = source.Name;
        bool begun = false;
        while (source.Exists())
        {
            if (!source.SceneObject.ActiveInHierarchy || source.Name != name)
            {
                yield break;
            }
            if (source.IsPlaying || source.IsPaused)
            {
                begun = true;
            }
            else if (begun)
            {
                yield break;
            }
            int p = source.TimeSamples;
            if (pitch > 0 && p >= end)
            {
                Debug.Log(Looped(p, p - length));
                source.TimeSamples -= length;
            }
            if (pitch <= 0 && p < start)
            {
                Debug.Log(Looped(p, p + length));
                source.TimeSamples += length;
            }
            yield return s_loopCheckWait;
        }
    }

    private string Looped(int from, int to) => FormattableString.Invariant($"Audio Debug - {audioId} looped from {from} to {to}.");

    /// <summary>Sets the source up for this sound and plays it: resumes it when it stands past its start, else starts it from the beginning.</summary>
    public void Play(Component host, AudioSource source)
    {
        SetUpProperties(host, source);
        StopFade(host, source);
        if (source.Time > 0)
        {
            source.UnPause();
        }
        else
        {
            source.Play();
        }
    }

    /// <summary>Ends the source's fade and stops it.</summary>
    public void Stop(Component host, AudioSource source)
    {
        StopFade(host, source);
        source.Stop();
    }

    /// <summary>
    /// Sets the source up for this sound and, after <paramref name="delay"/> seconds (at least one
    /// frame), starts it at <paramref name="volumeFrom"/> and raises it over
    /// <paramref name="fadeInTime"/> seconds to the level a plain <see cref="Play"/> gives.
    /// </summary>
    public void FadeIn(Component host, AudioSource source, float fadeInTime = 2f, float delay = 0f, float volumeFrom = 0f)
    {
        SetUpProperties(host, source);
        float volumeTo = source.Volume;
        source.Volume = volumeFrom;
        StopFade(host, source);
        float pitchTo = source.Pitch;
        StartFade(host, source, FadeRoutine(source, fadeInTime, delay, volumeTo, pitchTo, true, false));
    }

    /// <summary>Lowers the source to silence over <paramref name="fadeOutTime"/> seconds, then stops it.</summary>
    public void FadeOut(Component host, AudioSource source, float fadeOutTime = 2f)
    {
        StopFade(host, source);
        StartFade(host, source, FadeRoutine(source, fadeOutTime, 0f, 0f, source.Pitch, false, true));
    }

    /// <summary>Moves the source's volume and pitch to the given targets over <paramref name="fadeTime"/> seconds; an absent target keeps the current value.</summary>
    public void Fade(Component host, AudioSource source, float fadeTime, float? volumeTo = null, float? pitchTo = null)
    {
        StopFade(host, source);
        float volume = volumeTo ?? source.Volume;
        float pitch = pitchTo ?? source.Pitch;
        StartFade(host, source, FadeRoutine(source, fadeTime, 0f, volume, pitch, false, false));
    }

    /// <summary>Ends every fade of this sound, on whatever source it runs.</summary>
    public void StopFade(Component host)
    {
        if (fadeRoutine is not null)
        {
            host.StopCoroutine(fadeRoutine);
        }
        foreach (var routine in _fades.Values)
        {
            host.StopCoroutine(routine);
        }
        _fades.Clear();
    }

    /// <summary>Ends this sound's fade on <paramref name="source"/>, leaving its volume and pitch where the fade left them.</summary>
    internal void StopFade(Component host, AudioSource source)
    {
        if (_fades.Remove(source, out var routine))
        {
            host.StopCoroutine(routine);
        }
    }

    /// <summary>
    /// Brings a source that was fading out back to <paramref name="volumeTo"/> over
    /// <paramref name="fadeInTime"/> seconds, without setting it up again, so its factors apply once.
    /// A source that the fade-out had already stopped starts again.
    /// </summary>
    internal void Revive(Component host, AudioSource source, float fadeInTime, float volumeTo)
    {
        StopFade(host, source);
        StartFade(host, source, FadeRoutine(source, fadeInTime, 0f, volumeTo, source.Pitch, true, false));
    }

    private void StartFade(Component host, AudioSource source, IEnumerator body)
    {
        var routine = host.StartCoroutine(body);
        fadeRoutine = routine;
        _fades[source] = routine;
    }

    private IEnumerator FadeRoutine(AudioSource source, float fadeTime, float delay, float volumeTo, float pitchTo, bool starts, bool stops)
    {
        yield return new WaitForSeconds(delay);
        if (starts)
        {
            if (source.Time > 0)
            {
                source.UnPause();
            }
            else
            {
                source.Play();
            }
        }
        float volumeFrom = source.Volume;
        float pitchFrom = source.Pitch;
        float time0 = GameTime.Now;
        float elapsed = 0f;
        while (elapsed < fadeTime)
        {
            float t = Math.Clamp(elapsed / fadeTime, 0f, 1f);
            source.Volume = volumeFrom + ((volumeTo - volumeFrom) * t);
            source.Pitch = pitchFrom + ((pitchTo - pitchFrom) * t);
            yield return null;
            elapsed = GameTime.Now - time0;
        }
        source.Volume = volumeTo;
        source.Pitch = pitchTo;
        if (stops)
        {
            source.Stop();
        }
        // Reaching the end means no later fade replaced this one on its source.
        if (_fades.Remove(source, out var self) && ReferenceEquals(fadeRoutine, self))
        {
            fadeRoutine = null;
        }
    }

    /// <inheritdoc/>
    public override string ToString() => audioId ?? "(no id)";
}
