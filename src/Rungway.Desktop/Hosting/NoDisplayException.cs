namespace Rungway.Desktop.Hosting;

/// <summary>The window could not be shown: there is no display, or none the window can reach.</summary>
public sealed class NoDisplayException : Exception
{
    /// <summary>Creates the exception with the reason.</summary>
    public NoDisplayException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the exception with the reason and its cause.</summary>
    public NoDisplayException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>Creates the exception with no reason of its own.</summary>
    public NoDisplayException()
        : base("There is no display to show the window on.")
    {
    }
}
