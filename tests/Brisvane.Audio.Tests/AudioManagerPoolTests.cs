/*
 * Tests how the audio manager hands out, names, takes back and destroys its pooled source objects,
 * and how it looks up entries and survives scene changes. Most tests build an AudioStage, start
 * sounds by id and use the returned source name to reach the source or its scene object. Tests
 * that need an odd rig or several scenes create a World themselves and must enter it before
 * building anything. Time moves only when a test steps the world, so plays made without a step
 * between them overlap whatever their clip length.
 */
using Rungway.Engine.Audio;
using Rungway.Engine.Scenes;

namespace Brisvane.Audio.Tests;

public sealed class AudioManagerPoolTests
{
    /// <summary>
    /// Counts inactive sources as well, so an object waiting in the pool counts like one in use.
    /// The two base sources sit beside the container, not in it, and stay out of the count.
    /// </summary>
    private static int SourceObjects(AudioManager manager) =>
        manager.Container!.GetComponentsInChildren<AudioSource>(includeInactive: true).Count;

    [Fact]
    public void Names_count_up_from_one_and_a_pooled_object_handed_out_again_gets_the_next_number()
    {
        using var stage = new AudioStage(new Audio("se", Clips.Level("se", 1f)));
        string first = stage.Manager.PlaySE("se");
        Assert.Equal("Brisvane.AudioSource.1", first);
        // Keeps the scene object itself, because the name stops resolving once the source is
        // stopped.
        var obj = stage.Source(first).SceneObject;
        stage.Manager.Stop(first);
        Assert.Null(stage.Manager.GetPlayingAudioSourceByName(first));
        Assert.Null(stage.Manager.GetPlayingAudioSourceByName(null));

        // Released objects go to the back of the queue; cycle through the pool to meet it again.
        string name = first;
        // The stopped object now waits behind the 31 that were never used. Plays 2 to 32 take
        // those, and the 32nd pass of the loop meets it again as number 33. None of these plays is
        // stopped, so no other object rejoins the queue meanwhile.
        for (int i = 0; i < AudioManager.AUDIO_SOURCE_POOL_SIZE; i++)
        {
            name = stage.Manager.PlaySE("se", AudioManager.PlayMode.DuplicateSame);
            if (stage.Source(name).SceneObject == obj)
            {
                break;
            }
        }
        Assert.Same(obj, stage.Source(name).SceneObject);
        Assert.Equal("Brisvane.AudioSource.33", name);
    }

    [Fact]
    public void Thirty_three_plays_at_once_make_one_new_object_which_is_destroyed_when_the_pool_is_full_again()
    {
        using var stage = new AudioStage(new Audio("se", Clips.Level("se", 10f)));
        Assert.Equal(32, stage.Manager.PooledCount);
        // ToList forces all 33 plays to happen here; a lazy query would start none before the
        // counts below. DuplicateSame gives each call its own source: 32 empty the pool and the
        // 33rd needs a new object.
        var names = Enumerable.Range(0, 33).Select(_ => stage.Manager.PlaySE("se", AudioManager.PlayMode.DuplicateSame)).ToList();
        Assert.Equal(0, stage.Manager.PooledCount);
        Assert.Equal(33, SourceObjects(stage.Manager));
        var last = stage.Source(names[^1]).SceneObject;

        stage.Manager.StopSE();
        // One frame is stepped before the checks. The 32 objects released first fill the pool, so
        // the 33rd finds no room and is destroyed.
        stage.Run(AudioStage.FrameSeconds);
        Assert.Equal(32, stage.Manager.PooledCount);
        Assert.False(last.IsAlive);
        Assert.Equal(32, SourceObjects(stage.Manager));
        Assert.Equal(0, stage.World.Audio.PlayingCount);
    }

    [Fact]
    public void A_container_holding_forty_idle_sources_keeps_thirty_two_and_active_ones_are_destroyed_first()
    {
        using var world = new World();
        using var _ = world.Enter();
        // Holds back start-up until the rig is complete, so the manager meets all 43 sources in
        // the container when it wakes.
        using (world.DeferLifecycle())
        {
            var rig = new SceneObject(AudioRig.RigName, world);
            new SceneObject(AudioManager.BaseBGMSourceName, rig.Transform).AddComponent<AudioSource>().PlayOnAwake = false;
            new SceneObject(AudioManager.BaseSESourceName, rig.Transform).AddComponent<AudioSource>().PlayOnAwake = false;
            var container = new SceneObject(AudioManager.InstantAudioSourcesName, rig.Transform);
            for (int i = 0; i < 40; i++)
            {
                var idle = new SceneObject("idle" + i, container.Transform);
                idle.AddComponent<AudioSource>();
                idle.SetActive(false);
            }
            for (int i = 0; i < 3; i++)
            {
                new SceneObject("busy" + i, container.Transform).AddComponent<AudioSource>();
            }
            new SceneObject(nameof(AudioManager), rig.Transform).AddComponent<AudioManager>();
        }
        var manager = AudioManager.Instance;
        Assert.Equal(32, manager.PooledCount);
        var left = manager.Container!.Transform.Children.Select(c => c.SceneObject.Name).ToList();
        // The survivors are the first 32 idle objects in child order: idle32 to idle39 and the
        // three busy ones are gone.
        Assert.Equal(Enumerable.Range(0, 32).Select(i => "idle" + i), left);
    }

    [Fact]
    public void The_later_of_two_entries_with_one_id_answers_to_it_and_an_entry_without_an_id_is_unreachable()
    {
        var early = new Audio("x", Clips.Level("early", 1f));
        var late = new Audio("x", Clips.Level("late", 1f));
        var nameless = new Audio("", Clips.Level("nameless", 1f));
        using var stage = new AudioStage(early, late, nameless);
        string name = stage.Manager.PlaySE("x");
        // Both entries share the id, so the entry object and its clip are compared to tell which
        // one was registered last.
        Assert.Same(late, stage.Manager.GetPlayingAudio(name));
        Assert.Same(late.Clip, stage.Source(name).Clip);
        var failure = Assert.Throws<KeyNotFoundException>(() => stage.Manager.PlaySE(""));
        Assert.Equal("Audio  is not found.", failure.Message);
    }

    [Theory]
    [InlineData("bgm")]
    [InlineData("se")]
    [InlineData("bgm-at-point")]
    public void An_unregistered_id_fails_before_anything_changes(string kind)
    {
        using var stage = new AudioStage(new Audio("known", Clips.Level("known", 1f)));
        // The switch only picks a delegate; the call itself runs inside Assert.Throws. The three
        // cases enter through a plain play, a fade-in and a positioned play.
        Action play = kind switch
        {
            "bgm" => () => stage.Manager.PlayBGM("nope"),
            "se" => () => stage.Manager.FadeInSE("nope"),
            _ => () => stage.Manager.PlayBGMAtPoint("nope", default),
        };
        var failure = Assert.Throws<KeyNotFoundException>(play);
        Assert.Equal("Audio nope is not found.", failure.Message);
        Assert.Contains(stage.InfoLines, l => l.Contains("known", StringComparison.Ordinal));
        Assert.Equal(32, stage.Manager.PooledCount);
        Assert.Empty(stage.Manager.PlayingNames);
        // Getting number 1 here shows that the failed call used up no source number.
        Assert.Equal("Brisvane.AudioSource.1", stage.Manager.PlaySE("known"));
    }

    [Fact]
    public void A_missing_base_source_fails_start_up_and_the_manager_never_serves()
    {
        using var world = new World();
        using var _ = world.Enter();
        // Renaming the base source in the callback makes the manager's search by name fail during
        // the build.
        var failure = Assert.Throws<NullReferenceException>(() => AudioRig.Build(world, [], (bgm, _) => bgm.SceneObject.Name = "Other"));
        Assert.Equal("The scene object named \"BaseBGMSource\" carrying an audio source was not found.", failure.Message);
        Assert.Null(AudioManager.Instance);
    }

    [Fact]
    public void The_manager_and_its_sources_outlive_the_scene_they_were_made_in_and_a_later_manager_removes_itself()
    {
        using var world = new World();
        using var _ = world.Enter();
        var entries = new[] { new Audio("music", Clips.Level("music", 30f)) };
        AudioManager? first = null;
        // The builder runs when the scene is loaded, so first stays null until Level1 has been
        // loaded below.
        world.Scenes.Register("Level1", w => first = AudioRig.Build(w, entries));
        world.Scenes.Register("Level2", w => AudioRig.Build(w, entries));
        world.Scenes.LoadSceneAdditiveNow("Level1");
        using var capture = new AudioCapture(world.Audio);
        string name = first!.PlayBGM("music");

        world.Scenes.UnloadScene("Level1");
        world.Scenes.LoadSceneAdditiveNow("Level2");
        // Thirty frames are half a second, well inside the 30-second clip, so the music must still
        // sound at the end. The capture is updated after each step, as in AudioStage.Run.
        for (int i = 0; i < 30; i++)
        {
            world.Step(AudioStage.FrameSeconds);
            capture.Update();
        }

        Assert.Same(first, AudioManager.Instance);
        Assert.True(first.IsAlive);
        Assert.True(first.GetPlayingAudioSourceByName(name)!.IsPlaying);
        Assert.Equal(0.5f, capture.Channel(0)[^1], 3);
        // The second rig's manager removed its own object; its rig and container stay behind.
        Assert.Single(world.FindObjectsOfType<AudioManager>());
        Assert.NotNull(world.Scenes.GetScene("Level2")!.RootObjects.Single(o => o.Name == AudioRig.RigName).Transform.Find(AudioManager.InstantAudioSourcesName));
    }

    [Fact]
    public void A_positioned_play_registers_its_id_places_its_source_and_always_adds_another()
    {
        using var stage = new AudioStage(new Audio("ping", Clips.Level("ping", 1f)));
        var at = new System.Numerics.Vector3(3f, 1f, -2f);
        string a = stage.Manager.PlaySEAtPoint("ping", at);
        string b = stage.Manager.PlaySEAtPoint("ping", at);
        // The second call names no play mode and still gets its own source while the first is
        // playing.
        Assert.NotEqual(a, b);
        Assert.Equal(at, stage.Source(a).Transform.Position);
        Assert.True(stage.Source(a).IsPlaying);
        Assert.True(stage.Source(b).IsPlaying);
    }

    [Fact]
    public void A_sound_effect_whose_clip_has_ended_stays_listed_until_it_is_stopped()
    {
        using var stage = new AudioStage(new Audio("blip", Clips.Level("blip", 0.1f)));
        string name = stage.Manager.PlaySE("blip");
        // Half a second outlasts the 0.1-second clip, so the source falls silent without being
        // released.
        stage.Run(0.5f);
        var source = stage.Source(name);
        Assert.False(source.IsPlaying);
        // IgnoreSame hands back the existing name although the source is silent: being listed
        // counts, not being audible.
        Assert.Equal(name, stage.Manager.PlaySE("blip", AudioManager.PlayMode.IgnoreSame));
        stage.Manager.StopSE("blip");
        Assert.Null(stage.Manager.GetPlayingAudioSourceByName(name));
    }
}
