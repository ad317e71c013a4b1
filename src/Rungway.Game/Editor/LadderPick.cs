namespace Rungway.Game.Editor;

/// <summary>One ladder record of a draft block: hard (<paramref name="Rope"/> false) or rope, by its index in that list.</summary>
public readonly record struct LadderPick(string BlockId, bool Rope, int Index);
