namespace Rungway.Engine.Storage;

/// <summary>The steps of a safe replace (a preferences save among them), in order; one stopped after any of them leaves the old file or the new one whole.</summary>
public enum SaveStep
{
    /// <summary>The temporary file beside the target is made, empty.</summary>
    TemporaryCreated,

    /// <summary>One more piece of the new content is written to the temporary file.</summary>
    Written,

    /// <summary>The temporary file is flushed to the disk.</summary>
    Flushed,

    /// <summary>The temporary file has replaced the target.</summary>
    Replaced,
}
