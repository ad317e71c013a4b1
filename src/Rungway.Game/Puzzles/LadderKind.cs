namespace Rungway.Game.Puzzles;

/// <summary>Which of a block's ladder lists a tap names: its hard, rope or slider ladders.</summary>
public enum LadderKind
{
    /// <summary>A hard ladder, tipped by one of its arrows.</summary>
    Hard,

    /// <summary>A rope ladder, released by its one arrow.</summary>
    Rope,

    /// <summary>A slider ladder, let slide down its wall by its one arrow.</summary>
    Slider,
}
