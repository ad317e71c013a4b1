namespace Rungway.Window.Tests;

/// <summary>Window tests that click or move the focus, run one after another so their windows do not share the machine with each other.</summary>
[CollectionDefinition(Name)]
public sealed class FocusedWindows
{
    public const string Name = "Focused window";
}
