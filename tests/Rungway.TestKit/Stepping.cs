using Rungway.Engine.Scenes;

namespace Rungway.TestKit;

/// <summary>Stepping a world by frames and simulated seconds, the one way every fixture and benchmark does it.</summary>
public static class Stepping
{
    /// <summary>One frame of the headless game, in seconds.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>The frames of <paramref name="frame"/> seconds that make up <paramref name="seconds"/>, rounded up.</summary>
    public static int FramesIn(float seconds, float frame = Frame) => (int)MathF.Ceiling(seconds / frame);

    /// <summary>Calls <paramref name="step"/> until <paramref name="done"/> holds, at most <paramref name="maxFrames"/> times; says whether it held.</summary>
    public static bool StepUntil(Action step, Func<bool> done, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(step);
        ArgumentNullException.ThrowIfNull(done);
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            step();
        }
        return done();
    }

    /// <summary>Steps <paramref name="world"/> until <paramref name="done"/> holds or <paramref name="limitSeconds"/> of game time pass; says whether it held.</summary>
    public static bool StepUntil(this World world, Func<bool> done, float limitSeconds, float frame = Frame)
    {
        ArgumentNullException.ThrowIfNull(world);
        return StepUntil(() => world.Step(frame), done, FramesIn(limitSeconds, frame));
    }

    /// <summary>Steps <paramref name="world"/> through <paramref name="seconds"/> of game time.</summary>
    public static void RunSeconds(this World world, float seconds, float frame = Frame)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Run(FramesIn(seconds, frame), frame);
    }
}
