namespace Rungway.Desktop.Hosting;

/// <summary>Paths of the files shipped beside the program.</summary>
internal static class ContentFiles
{
    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", "Quicksand-Bold.ttf");
}
