using Rungway.Game.Puzzles;

namespace Rungway.Game.Editor;

/// <summary>One ladder record of a draft block: its kind and its index in that kind's list.</summary>
public readonly record struct LadderPick(string BlockId, LadderKind Kind, int Index)
{
    /// <summary>Whether it hangs from a side of its block (a rope or a slider ladder) rather than standing on it.</summary>
    public bool Hanging => Kind != LadderKind.Hard;
}
