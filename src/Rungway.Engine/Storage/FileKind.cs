namespace Rungway.Engine.Storage;

/// <summary>What a path names, after following links.</summary>
public enum FileKind
{
    /// <summary>Nothing: the path does not exist (or its link leads nowhere).</summary>
    Missing,

    /// <summary>A regular file, safe to open and read.</summary>
    Regular,

    /// <summary>A folder.</summary>
    Directory,

    /// <summary>A pipe, a socket or a device: opening or reading it may block or never end.</summary>
    Other,
}
