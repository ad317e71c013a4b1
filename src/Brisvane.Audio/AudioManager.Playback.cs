using System.Numerics;
using Rungway.Engine.Audio;

namespace Brisvane.Audio;

public sealed partial class AudioManager
{
    // Length of the fade that brings back a fading source when the request names none.
    private const float DefaultReviveTime = 2f;

    /// <summary>Plays background music <paramref name="audioId"/> at once; returns the name of the source that plays it.</summary>
    public string PlayBGM(string audioId, PlayMode playMode = PlayMode.StopFadingOutSame, AudioSource? baseBGMSource = null) =>
        FadeInBGM(audioId, 0f, 0f, playMode, baseBGMSource);

    /// <summary>Plays background music <paramref name="audioId"/> after <paramref name="delay"/> seconds; returns the source's name.</summary>
    public string PlayBGM(string audioId, float delay, PlayMode playMode = PlayMode.StopFadingOutSame, AudioSource? baseBGMSource = null) =>
        FadeInBGM(audioId, 0f, delay, playMode, baseBGMSource);

    /// <summary>Plays sound effect <paramref name="audioId"/> at once; returns the name of the source that plays it.</summary>
    public string PlaySE(string audioId, PlayMode playMode = PlayMode.RestartSame, AudioSource? baseSESource = null) =>
        FadeInSE(audioId, 0f, 0f, playMode, baseSESource);

    /// <summary>Plays sound effect <paramref name="audioId"/> after <paramref name="delay"/> seconds; returns the source's name.</summary>
    public string PlaySE(string audioId, float delay, PlayMode playMode = PlayMode.RestartSame, AudioSource? baseSESource = null) =>
        FadeInSE(audioId, 0f, delay, playMode, baseSESource);

    /// <summary>Starts background music <paramref name="audioId"/> after <paramref name="delay"/> seconds, rising from silence over <paramref name="fadeInTime"/>.</summary>
    /// <exception cref="KeyNotFoundException">No entry has that id.</exception>
    public string FadeInBGM(string audioId, float fadeInTime = 2f, float delay = 0f, PlayMode playMode = PlayMode.IgnoreSame, AudioSource? baseBGMSource = null) =>
        FadeIn(audioId, fadeInTime, delay, playMode, baseBGMSource ?? BaseBGMSource, audioId2playingBGMs, firstOnly: true);

    /// <summary>Starts sound effect <paramref name="audioId"/> after <paramref name="delay"/> seconds, rising from silence over <paramref name="fadeInTime"/>.</summary>
    /// <exception cref="KeyNotFoundException">No entry has that id.</exception>
    public string FadeInSE(string audioId, float fadeInTime = 2f, float delay = 0f, PlayMode playMode = PlayMode.RestartSame, AudioSource? baseSESource = null) =>
        FadeIn(audioId, fadeInTime, delay, playMode, baseSESource ?? BaseSESource, audioId2playingSEs, firstOnly: false);

    private string FadeIn(string audioId, float fadeInTime, float delay, PlayMode playMode, AudioSource? baseSource,
        OrderedDictionary<string, List<AudioSource>> lists, bool firstOnly)
    {
        var entry = GetAudio(audioId);
        if (!lists.TryGetValue(audioId, out var list))
        {
            list = [];
            lists.Add(audioId, list);
        }
        else if (list.Count > 0)
        {
            switch (playMode)
            {
                case PlayMode.IgnoreSame:
                    return list[0].Name;
                case PlayMode.StopFadingOutSame:
                    if (firstOnly)
                    {
                        var first = list[0];
                        Revive(entry, first, fadeInTime);
                        return first.Name;
                    }
                    foreach (var listed in list)
                    {
                        if (name2fadesOut.ContainsKey(listed.Name))
                        {
                            Revive(entry, listed, fadeInTime);
                            return listed.Name;
                        }
                    }
                    break;
                case PlayMode.RestartSame:
                    foreach (var listed in list.ToArray())
                    {
                        Stop(listed.Name);
                    }
                    break;
                default:
                    break;
            }
        }
        var source = InstantiateAudioSource(baseSource!);
        Play(entry, fadeInTime, delay, source);
        list.Add(source);
        return source.Name;
    }

    // Takes a fading source's mark away and raises it again to the level it was played at.
    private void Revive(Audio entry, AudioSource source, float fadeInTime)
    {
        string name = source.Name;
        if (name2fadesOut.Remove(name))
        {
            entry.Revive(this, source, fadeInTime > 0f ? fadeInTime : DefaultReviveTime, _playLevels.GetValueOrDefault(name, source.Volume));
        }
    }

    /// <summary>Plays background music <paramref name="audioId"/> at once from <paramref name="position"/> in world space, always on a new source.</summary>
    /// <exception cref="KeyNotFoundException">No entry has that id.</exception>
    public string PlayBGMAtPoint(string audioId, Vector3 position, AudioSource? baseBGMSource = null) =>
        PlayAtPoint(audioId, position, baseBGMSource ?? BaseBGMSource, audioId2playingBGMs);

    /// <summary>Plays sound effect <paramref name="audioId"/> at once from <paramref name="position"/> in world space, always on a new source.</summary>
    /// <exception cref="KeyNotFoundException">No entry has that id.</exception>
    public string PlaySEAtPoint(string audioId, Vector3 position, AudioSource? baseSESource = null) =>
        PlayAtPoint(audioId, position, baseSESource ?? BaseSESource, audioId2playingSEs);

    private string PlayAtPoint(string audioId, Vector3 position, AudioSource? baseSource, OrderedDictionary<string, List<AudioSource>> lists)
    {
        var entry = GetAudio(audioId);
        if (!lists.TryGetValue(audioId, out var list))
        {
            list = [];
            lists.Add(audioId, list);
        }
        var source = InstantiateAudioSource(baseSource!);
        source.Transform.Position = position;
        Play(entry, 0f, 0f, source);
        list.Add(source);
        return source.Name;
    }

    private void Play(Audio audio, float fadeInTime, float delay, AudioSource audioSource)
    {
        string name = audioSource.Name;
        name2audio[name] = audio;
        name2playingAudioSource[name] = audioSource;
        _playLevels[name] = audioSource.Volume * audio.Volume;
        audioSource.Clip = audio.Clip;
        if (audioSource.Loop)
        {
            name2playingLoopableAudioSource[name] = audioSource;
        }
        if (fadeInTime > 0f || delay > 0f)
        {
            audio.FadeIn(this, audioSource, fadeInTime, delay, 0f);
        }
        else
        {
            audio.Play(this, audioSource);
        }
    }

    /// <summary>Stops the playing source <paramref name="name"/>: at once, or after fading out over <paramref name="fadeOutTime"/> seconds; then releases it.</summary>
    public void Stop(string name, float fadeOutTime = 0f)
    {
        if (!name2playingAudioSource.TryGetValue(name, out var source))
        {
            return;
        }
        var entry = name2audio[name];
        name2fadesOut.Remove(name);
        if (fadeOutTime > 0f)
        {
            entry.FadeOut(this, source, fadeOutTime);
            StartCoroutine(StopAudioSourceRoutine(name, source));
        }
        else
        {
            entry.Stop(this, source);
            ReleaseAudioSource(name, source);
        }
    }

    /// <summary>Stops and releases at once every background-music source of <paramref name="audioId"/>, or of every id.</summary>
    public void StopBGM(string? audioId = null) => StopAll(GetPlayingBGMs(audioId));

    /// <summary>Stops and releases at once every sound-effect source of <paramref name="audioId"/>, or of every id.</summary>
    public void StopSE(string? audioId = null) => StopAll(GetPlayingSEs(audioId));

    private void StopAll(IEnumerable<AudioSource> sources)
    {
        foreach (var source in sources.ToList())
        {
            Stop(source.Name);
        }
    }

    /// <summary>Fades out and then releases every background-music source of <paramref name="audioId"/>, or of every id; 0 or less stops them at once.</summary>
    public void FadeOutBGM(string? audioId = null, float fadeOutTime = 2f)
    {
        if (fadeOutTime <= 0f)
        {
            StopBGM(audioId);
            return;
        }
        foreach (var source in GetPlayingBGMs(audioId))
        {
            Stop(source.Name, fadeOutTime);
        }
    }

    /// <summary>Fades out and then releases every sound-effect source of <paramref name="audioId"/>, or of every id; 0 or less stops them at once.</summary>
    public void FadeOutSE(string? audioId = null, float fadeOutTime = 2f)
    {
        if (fadeOutTime <= 0f)
        {
            StopSE(audioId);
            return;
        }
        foreach (var source in GetPlayingSEs(audioId))
        {
            Stop(source.Name, fadeOutTime);
        }
    }

    /// <summary>Moves the volume and pitch of every background-music source of <paramref name="audioId"/> (or of every id) to the targets over <paramref name="fadeTime"/>; an absent target keeps each source's own value.</summary>
    public void FadeBGM(string? audioId = null, float? volumeTo = null, float? pitchTo = null, float fadeTime = 2f) =>
        FadeAll(GetPlayingBGMs(audioId), volumeTo, pitchTo, fadeTime);

    /// <summary>Moves the volume and pitch of every sound-effect source of <paramref name="audioId"/> (or of every id) to the targets over <paramref name="fadeTime"/>.</summary>
    public void FadeSE(string? audioId = null, float? volumeTo = null, float? pitchTo = null, float fadeTime = 2f) =>
        FadeAll(GetPlayingSEs(audioId), volumeTo, pitchTo, fadeTime);

    private void FadeAll(IEnumerable<AudioSource> sources, float? volumeTo, float? pitchTo, float fadeTime)
    {
        foreach (var source in sources)
        {
            name2audio[source.Name].Fade(this, source, fadeTime, volumeTo, pitchTo);
        }
    }

    /// <summary>Switches the background music to <paramref name="audioId"/> at once: every other one stops.</summary>
    public string CrossBGM(string audioId, AudioSource? baseBGMSource = null) => CrossFadeBGM(audioId, 0f, 0f, 0f, baseBGMSource);

    /// <summary>Switches the sound effects to <paramref name="audioId"/> at once: every other one stops.</summary>
    public string CrossSE(string audioId, AudioSource? baseSESource = null) => CrossFadeSE(audioId, 0f, 0f, 0f, baseSESource);

    /// <summary>
    /// Cross-fades the background music to <paramref name="audioId"/>: every playing one fades out
    /// over <paramref name="fadeOutTime"/>, and the new one starts after <paramref name="fadeInDelay"/>
    /// and rises over <paramref name="fadeInTime"/>. An id already playing keeps (or gets back) its source.
    /// </summary>
    public string CrossFadeBGM(string audioId, float fadeInTime = 2f, float fadeInDelay = 1f, float fadeOutTime = 2f, AudioSource? baseBGMSource = null)
    {
        if (audioId2playingBGMs.TryGetValue(audioId, out var list) && list.Count > 0)
        {
            return FadeInBGM(audioId, fadeInTime, fadeInDelay, PlayMode.StopFadingOutSame, baseBGMSource);
        }
        foreach (var source in GetPlayingBGMs().ToList())
        {
            Stop(source.Name, fadeOutTime);
        }
        return FadeInBGM(audioId, fadeInTime, fadeInDelay, PlayMode.DuplicateSame, baseBGMSource);
    }

    /// <summary>Cross-fades the sound effects to <paramref name="audioId"/>, as <see cref="CrossFadeBGM"/> does for music.</summary>
    public string CrossFadeSE(string audioId, float fadeInTime = 2f, float fadeInDelay = 1f, float fadeOutTime = 2f, AudioSource? baseSESource = null)
    {
        if (audioId2playingSEs.TryGetValue(audioId, out var list) && list.Count > 0)
        {
            return FadeInSE(audioId, fadeInTime, fadeInDelay, PlayMode.StopFadingOutSame, baseSESource);
        }
        foreach (var source in GetPlayingSEs().ToList())
        {
            Stop(source.Name, fadeOutTime);
        }
        return FadeInSE(audioId, fadeInTime, fadeInDelay, PlayMode.DuplicateSame, baseSESource);
    }

    /// <summary>Pauses the playing source <paramref name="name"/>; it stays listed as playing.</summary>
    public void Pause(string name) => GetPlayingAudioSourceByName(name)?.Pause();

    /// <summary>Resumes the paused source <paramref name="name"/>.</summary>
    public void UnPause(string name) => GetPlayingAudioSourceByName(name)?.UnPause();

    /// <summary>Pauses every background-music source of <paramref name="audioId"/>, or of every id.</summary>
    public void PauseBGM(string? audioId = null)
    {
        foreach (var source in GetPlayingBGMs(audioId))
        {
            source.Pause();
        }
    }

    /// <summary>Pauses every sound-effect source of <paramref name="audioId"/>, or of every id.</summary>
    public void PauseSE(string? audioId = null)
    {
        foreach (var source in GetPlayingSEs(audioId))
        {
            source.Pause();
        }
    }

    /// <summary>Resumes every background-music source of <paramref name="audioId"/>, or of every id.</summary>
    public void UnPauseBGM(string? audioId = null)
    {
        foreach (var source in GetPlayingBGMs(audioId))
        {
            source.UnPause();
        }
    }

    /// <summary>Resumes every sound-effect source of <paramref name="audioId"/>, or of every id.</summary>
    public void UnPauseSE(string? audioId = null)
    {
        foreach (var source in GetPlayingSEs(audioId))
        {
            source.UnPause();
        }
    }
}
