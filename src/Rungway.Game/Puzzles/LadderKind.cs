namespace Rungway.Game.Puzzles;

/// <summary>Which of a block's ladder lists a tap names: its hard ladders or its rope ladders.</summary>
public enum LadderKind
{
    /// <summary>A hard ladder, tipped by one of its arrows.</summary>
    Hard,

    /// <summary>A rope ladder, released by its one arrow.</summary>
    Rope,
}
