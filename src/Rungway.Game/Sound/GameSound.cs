using System.Collections;
using System.Numerics;
using Brisvane.Audio;
using Rungway.Engine.Audio;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;
using Rungway.Engine.Ui;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Events;
using Rungway.Game.Flow.Messages;
using Rungway.Game.Ladders;
using Rungway.Game.Settings;
using Rungway.Game.Ui;

namespace Rungway.Game.Sound;

/// <summary>
/// The game's music and effects, all in one place. It listens to the flow's messages (title
/// music on the title, play music once a stage is chosen, cross-fading between them; the clear's
/// fanfare) and to the game events the stage raises (an arrow tapped, a ladder landing, a rope
/// unrolling, a climb, a death, the chest opening), and plays them through the audio library.
/// Effects of the stage behind the title stay quiet. The player's settings set the levels of the
/// music and effects groups at start and whenever they change. While the game is paused the music
/// plays on (a cross-fade under way holds, since fades follow game time) and effects under way
/// are paused with the stage and go on when play does.
/// </summary>
public sealed class GameSound : Component
{
    /// <summary>The music of the title and the screens around it.</summary>
    public const string TitleMusic = "title";

    /// <summary>The music while a stage is played.</summary>
    public const string PlayMusic = "play";

    /// <summary>A button of the screens is clicked.</summary>
    public const string ButtonEffect = "button";

    /// <summary>A ladder's arrow is tapped.</summary>
    public const string ArrowTapEffect = "arrow_tap";

    /// <summary>A hard ladder lands across a gap.</summary>
    public const string LadderLandEffect = "ladder_land";

    /// <summary>A rope ladder unrolls down its wall.</summary>
    public const string RopeUnrollEffect = "rope_unroll";

    /// <summary>One rung of a climb.</summary>
    public const string ClimbStepEffect = "climb_step";

    /// <summary>A cast falls after touching another.</summary>
    public const string FallEffect = "fall";

    /// <summary>An attack ball blows up on a cast.</summary>
    public const string BlastEffect = "blast";

    /// <summary>The treasure chest opens.</summary>
    public const string ChestOpenEffect = "chest_open";

    /// <summary>The stage is cleared.</summary>
    public const string ClearEffect = "clear";

    /// <summary>The screen of the sound test; leaving it brings the title music back.</summary>
    public const string SoundTestScreen = UiSceneBuilder.SoundTestScreen;

    /// <summary>Level of the music's base source. With the effects' level it leaves headroom: the
    /// loudest music under the loudest effect stays below full scale at the default settings.</summary>
    public const float MusicLevel = 0.55f;

    /// <summary>Level of the effects' base sources.</summary>
    public const float EffectsLevel = 0.7f;

    /// <summary>How much an effect placed in the stage leans towards its side of the view (0 flat, 1 fully placed).</summary>
    public const float PlacedBlend = 0.5f;

    // About the time between two rungs of a climb.
    private const float ClimbStepSeconds = 0.2f;

    // Names of the effects this component started. The library keeps a source listed after its
    // clip has ended (until the next play of its id, or for ever for a placed play), so the ones
    // that have played out are handed back once a frame.
    private readonly List<string> _effects = [];

    // The frame in which each effect last started: the same effect twice in one frame (two ladders
    // of a chain landing together) is one sound, not one twice as loud.
    private readonly Dictionary<string, long> _startedIn = new(StringComparer.Ordinal);
    private GameSettings? _settings;
    private UiPointerRouter? _router;
    private string? _screen;

    /// <summary>The group every music source plays through; its level is the music setting.</summary>
    public AudioMixerGroup Music { get; } = new("Music");

    /// <summary>The group every effect plays through; its level is the effects setting.</summary>
    public AudioMixerGroup Effects { get; } = new("Effects");

    /// <summary>The base of the effects placed in the stage: heard from where they happen.</summary>
    public AudioSource? PlacedEffectBase { get; private set; }

    /// <summary>The game's sound of <paramref name="world"/>, or null for a silent game.</summary>
    public static GameSound? Of(World world) => world.FindObjectOfType<GameSound>();

    /// <summary>
    /// Makes the game's sound in <paramref name="world"/>'s active scene: this component, and the
    /// audio library's rig with <paramref name="entries"/>, its base sources routed to the music
    /// and effects groups.
    /// </summary>
    public static GameSound Build(World world, IEnumerable<Audio> entries)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(entries);
        using (world.DeferLifecycle())
        {
            var sound = new SceneObject(nameof(GameSound), world).AddComponent<GameSound>();
            AudioRig.Build(world, entries, (bgm, se) =>
            {
                bgm.Volume = MusicLevel;
                bgm.OutputAudioMixerGroup = sound.Music;
                se.Volume = EffectsLevel;
                se.OutputAudioMixerGroup = sound.Effects;
            });
            // Placed effects lean left or right with the listener on the camera; the distance
            // within which nothing fades covers the whole view, so only the side changes.
            var placed = new SceneObject("PlacedEffectBase", sound.Transform).AddComponent<AudioSource>();
            placed.PlayOnAwake = false;
            placed.Volume = EffectsLevel;
            placed.SpatialBlend = PlacedBlend;
            placed.MinDistance = 40f;
            placed.MaxDistance = 500f;
            placed.OutputAudioMixerGroup = sound.Effects;
            sound.PlacedEffectBase = placed;
            return sound;
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        TitleStart.Add(OnTitleStart);
        GameStart.Add(OnPlayStart);
        SelectStage.Add(OnSelectStage);
        NextStage.Add(OnPlayStart);
        Pause.Add(OnPause);
        Unpause.Add(OnUnpause);
        StageClear.Add(OnStageClear);
        ArrowTapped.Add(OnArrowTapped);
        LadderLanded.Add(OnLadderLanded);
        RopeUnrolled.Add(OnRopeUnrolled);
        CastClimbed.Add(OnCastClimbed);
        CastDied.Add(OnCastDied);
        ChestOpened.Add(OnChestOpened);
        _router = UiPointerRouter.Of(World);
        _router.Clicked += OnButtonClicked;
        _settings = GameSettings.Of(World);
        _settings.Changed += OnSettingChanged;
        ApplySettings();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        TitleStart.Remove(OnTitleStart);
        GameStart.Remove(OnPlayStart);
        SelectStage.Remove(OnSelectStage);
        NextStage.Remove(OnPlayStart);
        Pause.Remove(OnPause);
        Unpause.Remove(OnUnpause);
        StageClear.Remove(OnStageClear);
        ArrowTapped.Remove(OnArrowTapped);
        LadderLanded.Remove(OnLadderLanded);
        RopeUnrolled.Remove(OnRopeUnrolled);
        CastClimbed.Remove(OnCastClimbed);
        CastDied.Remove(OnCastDied);
        ChestOpened.Remove(OnChestOpened);
        if (_router is not null)
        {
            _router.Clicked -= OnButtonClicked;
        }
        if (_settings is not null)
        {
            _settings.Changed -= OnSettingChanged;
        }
    }

    /// <summary>
    /// Hands back the effects that have played out, and brings the title music back when the
    /// player leaves the sound test, whose buttons replace it.
    /// </summary>
    protected override void Update()
    {
        ReleaseEnded();
        string? screen = World.Registries.NavigationGraphs.First?.Current?.Key;
        if (screen == _screen)
        {
            return;
        }
        if (_screen == SoundTestScreen)
        {
            CrossFadeMusic(TitleMusic);
        }
        _screen = screen;
    }

    // The manager in use; none where the audio library did not start.
    private static AudioManager? Manager => AudioManager.Instance;

    // True while a play stage (not the title's) is in play.
    private static bool InPlay => MainCtrl.Find() is { isTitle: false };

    private void ApplySettings()
    {
        var settings = _settings!;
        bool muted = settings.IsOn(GameSettings.Muted);
        Music.Volume = settings.Get(GameSettings.MusicVolume);
        Music.Mute = muted;
        Effects.Volume = settings.Get(GameSettings.EffectsVolume);
        Effects.Mute = muted;
    }

    private void OnSettingChanged(Setting setting)
    {
        if (setting == GameSettings.MusicVolume || setting == GameSettings.EffectsVolume || setting == GameSettings.Muted)
        {
            ApplySettings();
        }
    }

    private static void CrossFadeMusic(string id) => Manager?.CrossFadeBGM(id);

    private void OnTitleStart() => CrossFadeMusic(TitleMusic);

    private void OnPlayStart() => CrossFadeMusic(PlayMusic);

    private void OnSelectStage(int stage) => CrossFadeMusic(PlayMusic);

    private void OnPause() => Manager?.PauseSE();

    private void OnUnpause() => Manager?.UnPauseSE();

    private void OnStageClear() => Play(ClearEffect);

    private void OnButtonClicked(Button button) => Play(ButtonEffect);

    private void OnArrowTapped(SceneObject arrow)
    {
        if (InPlay)
        {
            Play(ArrowTapEffect);
        }
    }

    private void OnLadderLanded(LadderCtrl ladder)
    {
        // A rope's landing is the end of its unrolling, which has a sound of its own; a hard or a
        // slider ladder lands with a knock on the block.
        if (ladder is HardLadderCtrl or SliderLadderCtrl && InPlay && ladder.currentReachEndBlock.Exists())
        {
            Place(LadderLandEffect, ladder.currentReachEndBlock.Transform.Position);
        }
    }

    private void OnRopeUnrolled(RopeLadderCtrl rope)
    {
        if (InPlay)
        {
            Place(RopeUnrollEffect, rope.Transform.Position);
        }
    }

    private void OnCastClimbed(CastClimb climb)
    {
        if (InPlay)
        {
            StartCoroutine(ClimbSteps(climb));
        }
    }

    private void OnCastDied(CastDeath death)
    {
        if (InPlay)
        {
            Place(death.ByBall ? BlastEffect : FallEffect, death.Cast.Transform.Position);
        }
    }

    private void OnChestOpened(TresureBoxCtrl chest) => Place(ChestOpenEffect, chest.Transform.Position);

    // A knock on a rung every fifth of a second or so while the climb lasts, from where the cast is.
    private IEnumerator ClimbSteps(CastClimb climb)
    {
        int steps = Math.Max(2, (int)MathF.Round(climb.Seconds / ClimbStepSeconds));
        var gap = new WaitForSeconds(climb.Seconds / steps);
        for (int i = 0; i < steps; i++)
        {
            if (!climb.Cast.Exists() || !climb.Cast.isAlive)
            {
                yield break;
            }
            Place(ClimbStepEffect, climb.Cast.Transform.Position);
            yield return gap;
        }
    }

    private void Play(string id)
    {
        if (Manager is { } manager && FirstThisFrame(id))
        {
            _effects.Add(manager.PlaySE(id));
        }
    }

    // Plays an effect from a point of the stage, heard from where it happens.
    private void Place(string id, Vector3 position)
    {
        if (Manager is { } manager && FirstThisFrame(id))
        {
            _effects.Add(manager.PlaySEAtPoint(id, position, PlacedEffectBase));
        }
    }

    private bool FirstThisFrame(string id)
    {
        // A play replayed out of sight to take a tap back is not heard.
        if (Puzzles.PlayLog.IsReplaying)
        {
            return false;
        }
        long frame = World.Clock.FrameCount;
        if (_startedIn.TryGetValue(id, out long last) && last == frame)
        {
            return false;
        }
        _startedIn[id] = frame;
        return true;
    }

    private void ReleaseEnded()
    {
        var manager = Manager;
        for (int i = _effects.Count - 1; i >= 0; i--)
        {
            var source = manager?.GetPlayingAudioSourceByName(_effects[i]);
            if (source is null)
            {
                _effects.RemoveAt(i);
            }
            else if (!source.IsPlaying && !source.IsPaused)
            {
                manager!.Stop(_effects[i]);
                _effects.RemoveAt(i);
            }
        }
    }
}
