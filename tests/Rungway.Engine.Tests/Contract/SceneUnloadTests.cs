/*
 * Checks that a scene unload is accepted at once but destroys its objects only at the end of the
 * next stepped frame, while a hierarchy marked to stay moves to the persistent scene.
 */
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Contract;

public sealed class SceneUnloadTests
{
    [Fact]
    public void Unloading_a_scene_destroys_its_objects_at_the_end_of_the_frame_but_keeps_those_marked_to_stay()
    {
        using var world = new World();
        using var _ = world.Enter();
        SceneObject? kept = null, child = null, gone = null;
        world.Scenes.Register("Level", w =>
        {
            var rig = new SceneObject("rig", w);
            child = new SceneObject("child", rig.Transform);
            kept = rig;
            gone = new SceneObject("gone", w);
        });
        world.Scenes.LoadSceneAdditiveNow("Level");
        // Marking the child is enough to keep its root as well, as the checks on kept show.
        world.Scenes.DontDestroyOnLoad(child!);

        Assert.True(world.Scenes.UnloadScene("Level"));
        Assert.True(gone!.IsAlive);
        world.Step(1f / 60f);
        Assert.False(gone.IsAlive);
        Assert.True(kept!.IsAlive);
        Assert.True(child!.IsAlive);
        Assert.Equal(SceneManager.PersistentSceneName, kept.Scene.Name);
        Assert.Null(world.Scenes.GetScene("Level"));
        // The scene is already gone, so asking again gives false, whereas the active scene is
        // refused with an exception.
        Assert.False(world.Scenes.UnloadScene("Level"));
        Assert.Throws<InvalidOperationException>(() => world.Scenes.UnloadScene(world.Scenes.ActiveScene.Name));
    }
}
