namespace Rungway.Game.Stage;

/// <summary>A route search passed <see cref="RouteBudget"/>: the stage has more ways through it than the game can list.</summary>
public sealed class RouteBudgetExceededException : Exception
{
    /// <summary>Creates the exception with its message.</summary>
    public RouteBudgetExceededException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the exception with no message of its own.</summary>
    public RouteBudgetExceededException()
        : base($"The route search passed its budget of {RouteBudget.Text}.")
    {
    }

    /// <summary>Creates the exception with its message and cause.</summary>
    public RouteBudgetExceededException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
