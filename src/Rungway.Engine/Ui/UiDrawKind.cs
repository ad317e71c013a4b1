namespace Rungway.Engine.Ui;

/// <summary>What a draw item is.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle or sprite.</summary>
    Image,
    /// <summary>A text.</summary>
    Text,
}
