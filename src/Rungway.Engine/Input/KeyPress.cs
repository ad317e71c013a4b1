namespace Rungway.Engine.Input;

/// <summary>One key going down (or repeating while held), with the modifiers held at that moment.</summary>
/// <param name="Key">The key.</param>
/// <param name="Repeat">The key was already down: the system repeats a held key.</param>
/// <param name="Shift">A Shift key is held.</param>
/// <param name="Alt">An Alt key is held.</param>
/// <param name="Ctrl">A Ctrl key is held.</param>
public readonly record struct KeyPress(Key Key, bool Repeat, bool Shift, bool Alt, bool Ctrl);
