namespace Rungway.Game.Editor;

/// <summary>A fault the stage reader found in the draft: its text, and the column it is about when it names one.</summary>
public sealed record EditorFault(string Message, string Path, string? BlockId)
{
    /// <summary>The fault as the fault list shows it.</summary>
    public override string ToString() => BlockId is null ? $"{Path}: {Message}" : $"{BlockId}: {Message}";
}
