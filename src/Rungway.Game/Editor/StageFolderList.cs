using System.Text;
using System.Text.Json;
using Rungway.Engine.Storage;
using Rungway.Game.Stage.Files;

namespace Rungway.Game.Editor;

/// <summary>
/// Keeps the player's stage folder a folder the stage tools and <c>--stages</c> open: its stage
/// list names every stage file there in name order, and the title stage is copied in once.
/// </summary>
internal static class StageFolderList
{
    private const string TitleFile = "title.json";

    /// <summary>Writes the list of <paramref name="folder"/> anew and copies the shipped title stage in when it is missing.</summary>
    public static void Update(string folder)
    {
        var title = Path.Combine(folder, TitleFile);
        if (LocalFiles.KindOf(title) == FileKind.Missing)
        {
            var shipped = Path.Combine(StageLoader.DefaultContentRoot, TitleFile);
            var bytes = LocalFiles.ReadAllBytes(shipped, StageLoader.MaxFileBytes);
            SafeReplace.Write(title, s => s.Write(bytes));
        }
        var stages = Directory.EnumerateFiles(folder, "*.json")
            .Select(Path.GetFileName)
            .Where(n => n is not null && n != StageLoader.ListFileName && n != TitleFile && StageEditor.IsSafeName(Path.GetFileNameWithoutExtension(n)))
            .Order(StringComparer.Ordinal)
            .ToList();
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("title", TitleFile);
            w.WriteStartArray("stages");
            foreach (var name in stages)
            {
                w.WriteStringValue(name);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        StageEditor.WriteText(Path.Combine(folder, StageLoader.ListFileName), Encoding.UTF8.GetString(buffer.ToArray()) + "\n");
    }
}
