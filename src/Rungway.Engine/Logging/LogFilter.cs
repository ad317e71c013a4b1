namespace Rungway.Engine.Logging;

/// <summary>
/// Which log lines an output shows: an ordered list of rules, each a category (with everything
/// under it) and the least level shown there. The last rule that covers a line's category decides,
/// so later rules refine or override earlier ones. Written as text: "warning,Cast=info,Physics=off".
/// </summary>
public sealed class LogFilter
{
    /// <summary>The levels a rule may name, with the words that name them; "off" shows nothing.</summary>
    public const string LevelWords = "info, warning, error, off";

    // The first word of a level is the one the filter writes.
    private static readonly (string Word, LogLevel? Least)[] s_words =
    [
        ("info", LogLevel.Info),
        ("warning", LogLevel.Warning),
        ("warn", LogLevel.Warning),
        ("error", LogLevel.Error),
        ("off", null),
    ];

    private readonly Rule[] _rules;

    private LogFilter(Rule[] rules) => _rules = rules;

    /// <summary>Every line.</summary>
    public static LogFilter Everything { get; } = new([new Rule(string.Empty, LogLevel.Info)]);

    /// <summary>Warnings and errors of every category.</summary>
    public static LogFilter WarningsAndErrors { get; } = new([new Rule(string.Empty, LogLevel.Warning)]);

    /// <summary>Whether a line of <paramref name="level"/> logged under <paramref name="category"/> is shown.</summary>
    public bool Allows(LogLevel level, string category)
    {
        for (int i = _rules.Length - 1; i >= 0; i--)
        {
            if (LogCategory.IsUnder(category, _rules[i].Prefix))
            {
                return _rules[i].Least is { } least && level >= least;
            }
        }
        return true;
    }

    /// <summary>
    /// This filter with the rules of <paramref name="rules"/> after its own: items separated by
    /// commas, each "LEVEL" (for every category) or "CATEGORY=LEVEL" (for that category and all
    /// under it, as "Cast" covers "Cast.CastCtrl.calcRoute"); LEVEL is one of <see cref="LevelWords"/>.
    /// </summary>
    /// <exception cref="FormatException">An item is not one of those forms; the message says which and why.</exception>
    public LogFilter With(string rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        var added = new List<Rule>(_rules);
        foreach (var raw in rules.Split(','))
        {
            string item = raw.Trim();
            if (item.Length == 0)
            {
                continue;
            }
            int eq = item.IndexOf('=', StringComparison.Ordinal);
            string prefix = eq < 0 ? string.Empty : item[..eq].Trim();
            string word = eq < 0 ? item : item[(eq + 1)..].Trim();
            if (eq >= 0 && !IsCategory(prefix))
            {
                throw new FormatException($"\"{item}\": \"{prefix}\" is not a category (names of letters, digits and _ joined by dots, as the log file shows them).");
            }
            if (!TryLevel(word, out var least))
            {
                throw new FormatException($"\"{item}\": the level must be one of {LevelWords}.");
            }
            added.Add(new Rule(prefix, least));
        }
        return new LogFilter([.. added]);
    }

    /// <summary>The rules as text, in the form <see cref="With"/> reads.</summary>
    public override string ToString() => string.Join(',', _rules.Select(r =>
    {
        string level = s_words.First(w => w.Least == r.Least).Word;
        return r.Prefix.Length == 0 ? level : r.Prefix + "=" + level;
    }));

    private static bool TryLevel(string word, out LogLevel? least)
    {
        foreach (var (w, level) in s_words)
        {
            if (word.Equals(w, StringComparison.OrdinalIgnoreCase))
            {
                least = level;
                return true;
            }
        }
        least = null;
        return false;
    }

    private static bool IsCategory(string text) =>
        text.Length > 0 && text.Split('.').All(part => part.Length > 0 && part.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'));

    // Least is null where the rule shows nothing.
    private readonly record struct Rule(string Prefix, LogLevel? Least);
}
