namespace Rungway.Engine.Logging;

/// <summary>
/// Names the place a line is logged from, after the caller's source file and member: the file's
/// folder, the type the file holds and the member, as in "Cast.CastCtrl.OnContact" for
/// <c>.../Cast/CastCtrl.Body.cs</c> and <c>OnContact</c>. Folders follow namespaces, so a
/// category's first part is the subsystem.
/// </summary>
internal static class LogCategory
{
    /// <summary>The category of a line logged from <paramref name="member"/> in <paramref name="sourceFile"/>.</summary>
    public static string Of(string sourceFile, string member)
    {
        ArgumentNullException.ThrowIfNull(sourceFile);
        ArgumentNullException.ThrowIfNull(member);
        var path = sourceFile.AsSpan();
        int slash = path.LastIndexOfAny('/', '\\');
        var type = path[(slash + 1)..];
        // Partial files ("CastCtrl.Body.cs") belong to their type.
        int dot = type.IndexOf('.');
        if (dot >= 0)
        {
            type = type[..dot];
        }
        var folder = ReadOnlySpan<char>.Empty;
        if (slash > 0)
        {
            var dir = path[..slash];
            folder = dir[(dir.LastIndexOfAny('/', '\\') + 1)..];
            // A project's own folder ("Rungway.Desktop") counts by its last part.
            folder = folder[(folder.LastIndexOf('.') + 1)..];
        }
        // Constructors are ".ctor" and ".cctor".
        var name = member.AsSpan().TrimStart('.');
        return Join(Join(folder, type), name);
    }

    /// <summary>Whether <paramref name="category"/> is <paramref name="prefix"/> or lies under it (case-insensitive); every category lies under the empty prefix.</summary>
    public static bool IsUnder(string category, string prefix)
    {
        ArgumentNullException.ThrowIfNull(category);
        ArgumentNullException.ThrowIfNull(prefix);
        return prefix.Length == 0
            || (category.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)
                && (category.Length == prefix.Length || category[prefix.Length] == '.'));
    }

    private static string Join(ReadOnlySpan<char> a, ReadOnlySpan<char> b) =>
        a.IsEmpty ? b.ToString() : b.IsEmpty ? a.ToString() : string.Concat(a, ".", b);

    private static string Join(string a, ReadOnlySpan<char> b) => Join(a.AsSpan(), b);
}
