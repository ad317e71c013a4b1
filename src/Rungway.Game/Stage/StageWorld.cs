namespace Rungway.Game.Stage;

/// <summary>A world of the stage list: <paramref name="Count"/> consecutive play stages from index <paramref name="First"/>, under one name.</summary>
/// <param name="Name">The world's name, as stage select shows it.</param>
/// <param name="First">The 0-based index of its first stage.</param>
/// <param name="Count">How many stages it has; the last one is its finale.</param>
public sealed record StageWorld(string Name, int First, int Count)
{
    /// <summary>Most characters a world's name may have.</summary>
    public const int MaxNameLength = 40;

    /// <summary>The index of the world's last stage, its finale.</summary>
    public int Finale => First + Count - 1;

    /// <summary>Whether stage index <paramref name="index"/> belongs to this world.</summary>
    public bool Holds(int index) => index >= First && index <= Finale;

    /// <summary>The worlds of a list of <paramref name="stageCount"/> stages that names none: one world of them all.</summary>
    public static IReadOnlyList<StageWorld> OneOf(int stageCount) => [new StageWorld("Stages", 0, stageCount)];
}
