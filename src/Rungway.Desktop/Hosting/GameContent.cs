namespace Rungway.Desktop.Hosting;

/// <summary>The one place that says what the hosts run.</summary>
public static class GameContent
{
    /// <summary>Builds the content into a new world; both hosts call it once at start.</summary>
    public static ContentBuilder Builder { get; } = PlaceholderScene.Build;
}
