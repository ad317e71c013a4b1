using System.Globalization;

namespace Rungway.Bench;

/// <summary>The bench's own options: <c>--name VALUE</c> pairs after a mode's name.</summary>
internal static class BenchArgs
{
    /// <summary>The value after <paramref name="name"/>, or null when it is not given.</summary>
    public static string? Text(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>The whole number after <paramref name="name"/>, or null when it is not given.</summary>
    public static int? Number(string[] args, string name) =>
        Text(args, name) is { } value ? int.Parse(value, CultureInfo.InvariantCulture) : null;
}
