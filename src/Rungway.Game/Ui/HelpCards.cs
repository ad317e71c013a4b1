namespace Rungway.Game.Ui;

/// <summary>One help card: an idea of the stages with its picture, shown the first time a stage that introduces it opens.</summary>
/// <param name="Id">The id stage files name the card by in <c>teaches</c>.</param>
/// <param name="Title">The card's heading.</param>
/// <param name="Text">What the card says, in two short lines.</param>
/// <param name="Picture">The sprite name of its picture; the window host draws it.</param>
public sealed record HelpCard(string Id, string Title, string Text, string Picture)
{
    /// <summary>The preference key that is set once the player has seen the card.</summary>
    public string SeenKey => "card_" + Id;
}

/// <summary>Every help card, in the order the help screen lists them.</summary>
public static class HelpCards
{
    /// <summary>The cards, in the help screen's order.</summary>
    public static IReadOnlyList<HelpCard> All { get; } =
    [
        new("bridge", "Bridges", "Tap an arrow: the ladder tips\nacross the gap to the next block.", "CardBridge"),
        new("lean", "Leaning up", "A ladder can lean onto a higher\nblock: climb it to the top.", "CardLean"),
        new("rope", "Rope ladders", "Tap a rolled rope: it unrolls\ndown the wall to the block below.", "CardRope"),
        new("chain", "Chains", "A landing sets off the ladder it\nlands by: that one falls its own way.", "CardChain"),
        new("auto", "Ladders that move first", "Some ladders lay themselves\nthe moment the stage appears.", "CardAuto"),
        new("multi", "More than one way", "Some ladders may land on more\nthan one block: choose the arrow.", "CardMulti"),
        new("ball", "The rolling ball", "A ball knocks your climber over:\ntime your way past it.", "CardBall"),
        new("walker", "Walkers", "Others walk their loop: meet one\nand your climber is knocked down.", "CardWalker"),
        new("slider", "Slider ladders", "A slider ladder stands against a\nwall: climb it down to the block below.", "CardSlider"),
        new("block", "In the way", "A laid ladder on a block stops\nanother ladder landing there.", "CardBlock"),
    ];

    /// <summary>
    /// The card on playing with the keys and a gamepad. No stage teaches it: Help lists it first,
    /// from the start.
    /// </summary>
    public static HelpCard Controls { get; } = new(
        "controls", "Keys and gamepad", "Arrows or D-pad pick, Enter or A taps;\nEsc or B back, Start pauses, X/Y undo/hint.", "CardControls");

    /// <summary>Every card the help pages list: the controls, then the stages' ideas.</summary>
    public static IReadOnlyList<HelpCard> Listed { get; } = [Controls, .. All];

    /// <summary>The card of <paramref name="id"/>; null when there is none.</summary>
    public static HelpCard? Find(string id) => All.FirstOrDefault(c => string.Equals(c.Id, id, StringComparison.Ordinal));
}
