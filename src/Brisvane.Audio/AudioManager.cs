using System.Collections;
using Rungway.Engine.Audio;
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;

namespace Brisvane.Audio;

/// <summary>
/// The audio library's one manager, on a child of the audio rig: the registry of sound entries
/// by id, the two base sources that every new source copies, a pool of idle source objects in the
/// container "InstantAudioSources", the names of the sources it hands out, and the maps that tie
/// a playing source to its entry and its id. It outlives a change of scene.
/// </summary>
public sealed partial class AudioManager : Component
{
    /// <summary>The most idle source objects the pool keeps.</summary>
    public const int AUDIO_SOURCE_POOL_SIZE = 32;

    /// <summary>Name of the container of pooled and playing source objects.</summary>
    public const string InstantAudioSourcesName = "InstantAudioSources";

    /// <summary>Name of the base source that background music copies.</summary>
    public const string BaseBGMSourceName = "BaseBGMSource";

    /// <summary>Name of the base source that sound effects copy.</summary>
    public const string BaseSESourceName = "BaseSESource";

    private static readonly WaitForSeconds s_stopCheckWait = new(0.2f);

    private List<Audio> audios = [];
    private int debugModeIndex;
    private Dictionary<string, Audio> audioId2audio = new(StringComparer.Ordinal);
    private SceneObject? instantAudioSources;
    private Queue<SceneObject> audioSourcePool = new(AUDIO_SOURCE_POOL_SIZE);
    private uint lastNameId;
    private Dictionary<string, Audio> name2audio = [];
    private OrderedDictionary<string, List<AudioSource>> audioId2playingBGMs = [];
    private OrderedDictionary<string, List<AudioSource>> audioId2playingSEs = [];
    private Dictionary<string, AudioSource> name2playingAudioSource = [];
    private Dictionary<string, AudioSource> name2playingLoopableAudioSource = [];
    private Dictionary<string, bool> name2fadesOut = [];

    // The level each playing source had once set up for its entry, which a revived fade returns to.
    private readonly Dictionary<string, float> _playLevels = [];
    private bool _startedUp;

    private sealed class InstanceSlot
    {
        public AudioManager? Manager;
    }

    /// <summary>The manager in use in the running world: the first one that started up. Null before any has.</summary>
    public static AudioManager Instance => World.RequireCurrent().Statics<InstanceSlot>().Manager!;

    /// <summary>The base source every background-music source copies.</summary>
    public AudioSource? BaseBGMSource { get; set; }

    /// <summary>The base source every sound-effect source copies.</summary>
    public AudioSource? BaseSESource { get; set; }

    /// <summary>The configured setting that selects a debug mode; nothing reads it at run time.</summary>
    public int DebugModeIndex => debugModeIndex;

    /// <summary>Number of idle source objects in the pool.</summary>
    public int PooledCount => audioSourcePool.Count;

    /// <summary>Names of the sources playing now (paused and fading ones included), in the order they started.</summary>
    public IReadOnlyCollection<string> PlayingNames => name2playingAudioSource.Keys;

    /// <summary>The container of pooled and playing source objects, once started up.</summary>
    public SceneObject? Container => instantAudioSources;

    private List<Audio> Audios => audios;

    /// <summary>Sets the scene's configuration: the entries and the debug mode. Only before the manager starts up.</summary>
    /// <exception cref="InvalidOperationException">The manager has started up already.</exception>
    public void Configure(IEnumerable<Audio> entries, int debugModeIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(entries);
        if (_startedUp)
        {
            throw new InvalidOperationException("The audio manager's entries are set before it starts up.");
        }
        audios = [.. entries];
        this.debugModeIndex = debugModeIndex;
    }

    /// <summary>True when <paramref name="name"/> is fading out towards a stop.</summary>
    public bool IsFadingOut(string name) => name2fadesOut.ContainsKey(name);

    /// <summary>The entry that the playing source <paramref name="name"/> plays, or null.</summary>
    public Audio? GetPlayingAudio(string name) => name2audio.GetValueOrDefault(name);

    /// <inheritdoc/>
    protected override void Awake()
    {
        _startedUp = true;
        SetBaseSourcesFromSceneObjects();
        IndexAudios();

        var rig = Rig();
        instantAudioSources = rig.Transform.Find(InstantAudioSourcesName)?.SceneObject;
        if (instantAudioSources is null)
        {
            // There is no scene editor here, so nothing needs the objects marked as not editable.
            instantAudioSources = new SceneObject(InstantAudioSourcesName, rig.Transform);
        }

        foreach (var active in instantAudioSources.GetComponentsInChildren<AudioSource>())
        {
            if (active.SceneObject != instantAudioSources)
            {
                World.DestroyImmediate(active.SceneObject);
            }
        }

        audioSourcePool = new Queue<SceneObject>(AUDIO_SOURCE_POOL_SIZE);
        foreach (var source in instantAudioSources.GetComponentsInChildren<AudioSource>(includeInactive: true))
        {
            var obj = source.SceneObject;
            if (!obj.Exists() || obj == instantAudioSources || audioSourcePool.Contains(obj))
            {
                continue;
            }
            if (audioSourcePool.Count < AUDIO_SOURCE_POOL_SIZE)
            {
                audioSourcePool.Enqueue(obj);
            }
            else
            {
                World.DestroyImmediate(obj);
            }
        }
        while (audioSourcePool.Count < AUDIO_SOURCE_POOL_SIZE)
        {
            var obj = new SceneObject(string.Empty, World);
            obj.SetActive(false);
            obj.Transform.SetParent(instantAudioSources.Transform, worldPositionStays: false);
            obj.AddComponent<AudioSource>();
            audioSourcePool.Enqueue(obj);
        }

        name2audio = [];
        audioId2playingBGMs = [];
        audioId2playingSEs = [];
        name2playingAudioSource = [];
        name2playingLoopableAudioSource = [];
        name2fadesOut = [];

        var slot = World.Statics<InstanceSlot>();
        if (slot.Manager.Exists())
        {
            World.DestroyImmediate(SceneObject);
            return;
        }
        slot.Manager = this;
        World.Scenes.DontDestroyOnLoad(SceneObject);
    }

    private SceneObject Rig() => Transform.Parent?.SceneObject
        ?? throw new InvalidOperationException($"The audio manager's object '{Name}' needs a parent, the audio rig that holds its base sources.");

    /// <summary>
    /// Finds the base sources: the active sources named "BaseBGMSource" and "BaseSESource" in the
    /// audio rig's hierarchy (the last of each name counts), else active objects of those names anywhere.
    /// </summary>
    /// <exception cref="NullReferenceException">No object of one of the names carries an audio source.</exception>
    public void SetBaseSourcesFromSceneObjects()
    {
        BaseBGMSource = null;
        BaseSESource = null;
        foreach (var source in Rig().GetComponentsInChildren<AudioSource>())
        {
            if (source.Name == BaseBGMSourceName)
            {
                BaseBGMSource = source;
            }
            else if (source.Name == BaseSESourceName)
            {
                BaseSESource = source;
            }
        }
        BaseBGMSource ??= FindBase(BaseBGMSourceName);
        BaseSESource ??= FindBase(BaseSESourceName);
    }

    private AudioSource FindBase(string name) =>
        World.Find(name)?.GetComponent<AudioSource>()
#pragma warning disable CA2201 // The library reports a missing base source as a null reference, as its callers expect.
        ?? throw new NullReferenceException($"The scene object named \"{name}\" carrying an audio source was not found.");
#pragma warning restore CA2201

    private void IndexAudios()
    {
        audioId2audio = new Dictionary<string, Audio>(StringComparer.Ordinal);
        foreach (var audio in Audios)
        {
            if (!string.IsNullOrEmpty(audio.AudioId))
            {
                audioId2audio[audio.AudioId] = audio;
            }
        }
    }

    /// <summary>
    /// Hands out a source ready to play, a copy of <paramref name="baseAudioSource"/>'s settings
    /// under a new name: an idle one from the pool, or a new one when the pool is empty.
    /// </summary>
    public AudioSource InstantiateAudioSource(AudioSource baseAudioSource)
    {
        ArgumentNullException.ThrowIfNull(baseAudioSource);
        SceneObject obj;
        AudioSource? source = null;
        if (audioSourcePool.Count > 0)
        {
            obj = audioSourcePool.Dequeue();
            source = obj.GetComponent<AudioSource>();
        }
        else
        {
            obj = new SceneObject(string.Empty, instantAudioSources!.Transform);
        }
        obj.SetActive(true);
        source ??= obj.AddComponent<AudioSource>();

        source.BypassEffects = baseAudioSource.BypassEffects;
        source.BypassListenerEffects = baseAudioSource.BypassListenerEffects;
        source.BypassReverbZones = baseAudioSource.BypassReverbZones;
        source.Clip = null;
        source.DopplerLevel = baseAudioSource.DopplerLevel;
        source.Enabled = baseAudioSource.Enabled;
        source.IgnoreListenerPause = baseAudioSource.IgnoreListenerPause;
        source.IgnoreListenerVolume = baseAudioSource.IgnoreListenerVolume;
        source.Loop = baseAudioSource.Loop;
        source.MaxDistance = baseAudioSource.MaxDistance;
        source.MinDistance = baseAudioSource.MinDistance;
        source.Mute = false;
        lastNameId++;
        obj.Name = FormattableString.Invariant($"Brisvane.AudioSource.{lastNameId}");
        source.OutputAudioMixerGroup = baseAudioSource.OutputAudioMixerGroup;
        source.PanStereo = baseAudioSource.PanStereo;
        source.Pitch = baseAudioSource.Pitch;
        source.PlayOnAwake = false;
        source.Priority = baseAudioSource.Priority;
        source.ReverbZoneMix = baseAudioSource.ReverbZoneMix;
        source.RolloffMode = baseAudioSource.RolloffMode;
        source.SpatialBlend = baseAudioSource.SpatialBlend;
        source.Spatialize = baseAudioSource.Spatialize;
        source.Spread = baseAudioSource.Spread;
        source.Time = baseAudioSource.Time;
        source.TimeSamples = baseAudioSource.TimeSamples;
        source.VelocityUpdateMode = baseAudioSource.VelocityUpdateMode;
        source.Volume = baseAudioSource.Volume;
        return source;
    }

    /// <summary>The playing source called <paramref name="name"/>, or null.</summary>
    public AudioSource? GetPlayingAudioSourceByName(string? name) =>
        name is not null && name2playingAudioSource.TryGetValue(name, out var source) ? source : null;

    private Audio GetAudio(string audioId)
    {
        if (audioId is not null && audioId2audio.TryGetValue(audioId, out var audio))
        {
            return audio;
        }
        Debug.Log("Audio ids registered: " + string.Join(", ", audioId2audio.Keys));
        throw new KeyNotFoundException($"Audio {audioId} is not found.");
    }

    private IEnumerable<AudioSource> GetPlayingBGMs(string? audioId = null) => Playing(audioId2playingBGMs, audioId);

    private IEnumerable<AudioSource> GetPlayingSEs(string? audioId = null) => Playing(audioId2playingSEs, audioId);

    private static IEnumerable<AudioSource> Playing(OrderedDictionary<string, List<AudioSource>> lists, string? audioId)
    {
        if (audioId is null)
        {
            foreach (var list in lists.Values)
            {
                foreach (var source in list)
                {
                    yield return source;
                }
            }
        }
        else if (lists.TryGetValue(audioId, out var list))
        {
            foreach (var source in list)
            {
                yield return source;
            }
        }
    }

    private IEnumerator StopAudioSourceRoutine(string name, AudioSource source)
    {
        name2fadesOut[name] = true;
        yield return s_stopCheckWait;
        while (source.IsPlaying && name2fadesOut.ContainsKey(name))
        {
            yield return s_stopCheckWait;
        }
        if (name2fadesOut.ContainsKey(name))
        {
            ReleaseAudioSource(name, source);
        }
    }

    private void ReleaseAudioSource(string name, AudioSource source)
    {
        var audio = name2audio[name];
        // A fade still running on a released source would go on to change the source's next play.
        audio.StopFade(this, source);
        string id = audio.AudioId!;
        if (audioId2playingBGMs.TryGetValue(id, out var bgms))
        {
            bgms.Remove(source);
        }
        if (audioId2playingSEs.TryGetValue(id, out var ses))
        {
            ses.Remove(source);
        }
        name2fadesOut.Remove(name);
        name2playingLoopableAudioSource.Remove(name);
        name2playingAudioSource.Remove(name);
        name2audio.Remove(name);
        _playLevels.Remove(name);
        ReleaseAudioSource(source);
    }

    private void ReleaseAudioSource(AudioSource source)
    {
        var obj = source.SceneObject;
        if (!obj.Exists())
        {
            return;
        }
        if (audioSourcePool.Count >= AUDIO_SOURCE_POOL_SIZE)
        {
            World.Destroy(obj);
            return;
        }
        obj.SetActive(false);
        audioSourcePool.Enqueue(obj);
    }
}
