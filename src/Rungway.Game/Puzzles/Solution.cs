using System.Globalization;
using System.Text;
using Rungway.Game.Flow;

namespace Rungway.Game.Puzzles;

/// <summary>
/// The taps of one play of a stage, as a solution file holds them: one tap a line, in time order,
/// written <c>SECONDS tap BLOCK hard INDEX WAY</c> or <c>SECONDS tap BLOCK rope INDEX</c>, either
/// ended by the word <c>timed</c> where the tap's moment is part of the puzzle; a <c>#</c> starts a comment that runs to the end of its line, and blank lines are skipped.
/// </summary>
public sealed class Solution
{
    /// <summary>The file name ending that marks a solution beside its stage file.</summary>
    public const string Extension = ".solution";

    /// <summary>Largest solution file read, in bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>A solution of <paramref name="taps"/>, which must be in time order.</summary>
    public Solution(IReadOnlyList<SolutionTap> taps)
    {
        ArgumentNullException.ThrowIfNull(taps);
        for (int i = 1; i < taps.Count; i++)
        {
            if (taps[i].Seconds < taps[i - 1].Seconds)
            {
                throw new ArgumentException("The taps must be in time order.", nameof(taps));
            }
        }
        Taps = taps;
    }

    /// <summary>The taps in time order.</summary>
    public IReadOnlyList<SolutionTap> Taps { get; }

    /// <summary>The name of the solution file that belongs to stage file <paramref name="stageFile"/>: "stage1.json" gives "stage1.solution".</summary>
    public static string FileNameFor(string stageFile) => Path.ChangeExtension(stageFile, Extension);

    /// <summary>Reads a solution file.</summary>
    /// <exception cref="SolutionFormatException">A line is not a tap, or the file cannot be read.</exception>
    public static Solution Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var name = Path.GetFileName(path);
        // Read as a stage file is: only a regular file (a pipe would block, a device never end),
        // never more than the cap whatever size it claims, and only as UTF-8.
        string text;
        try
        {
            string real = Rungway.Engine.Storage.LocalFiles.ResolveLinks(path);
            switch (Rungway.Engine.Storage.LocalFiles.KindOf(real))
            {
                case Rungway.Engine.Storage.FileKind.Missing:
                    throw new SolutionFormatException(name, 1, "no such file");
                case Rungway.Engine.Storage.FileKind.Directory:
                    throw new SolutionFormatException(name, 1, "expected a file, found a folder");
                case Rungway.Engine.Storage.FileKind.Other:
                    throw new SolutionFormatException(name, 1, "expected a regular file, found a pipe, a socket or a device");
            }
            text = Decode(Rungway.Engine.Storage.LocalFiles.ReadAllBytes(real, MaxFileBytes), name);
        }
        catch (InvalidDataException)
        {
            throw new SolutionFormatException(name, 1, $"expected a file of at most {MaxFileBytes / 1024} KiB");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SolutionFormatException(name, 1, "cannot be read: " + e.Message);
        }
        return Parse(text, name);
    }

    /// <summary>The text of a solution file's bytes (a byte-order mark dropped); a byte that is not UTF-8 is a fault of its line.</summary>
    /// <exception cref="SolutionFormatException">The bytes are not UTF-8.</exception>
    public static string Decode(byte[] bytes, string fileName)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            return s_strictUtf8.GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException e)
        {
            int line = 1 + bytes.AsSpan(0, Math.Clamp(e.Index, 0, bytes.Length)).Count((byte)'\n');
            throw new SolutionFormatException(fileName, line, "expected UTF-8 text");
        }
    }

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Reads the taps of solution text; <paramref name="fileName"/> names it in the messages.</summary>
    /// <exception cref="SolutionFormatException">The first line that is not a tap, with its number.</exception>
    public static Solution Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var taps = new List<SolutionTap>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }
            var words = line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }
            var tap = ParseTap(words, fileName, i + 1);
            if (taps.Count > 0 && tap.Seconds < taps[^1].Seconds)
            {
                throw new SolutionFormatException(fileName, i + 1, $"a tap at {words[0]} s comes before the tap above it; write the taps in time order");
            }
            taps.Add(tap);
        }
        return new Solution(taps);
    }

    private static SolutionTap ParseTap(string[] words, string fileName, int lineNumber)
    {
        SolutionFormatException Refuse(string problem) => new(fileName, lineNumber, problem);
        const string Form = "expected \"SECONDS tap BLOCK hard INDEX NORTH|EAST|SOUTH|WEST\" or \"SECONDS tap BLOCK rope|slider INDEX\", either ended by \"timed\" or not";
        bool timed = words.Length > 5 && words[^1] == SolutionTap.TimedWord;
        if (timed)
        {
            words = words[..^1];
        }
        if (words.Length < 5 || words[1] != "tap")
        {
            throw Refuse(Form);
        }
        if (!float.TryParse(words[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float seconds) || !float.IsFinite(seconds) || seconds > 3600f)
        {
            throw Refuse($"\"{words[0]}\" is not a time in seconds (0 to 3600, like 1.25)");
        }
        var block = words[2];
        if (block.Length > 40 || !block.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
        {
            throw Refuse($"\"{block}\" is not a block id (letters, digits, _ and -, at most 40)");
        }
        var kind = words[3] switch
        {
            "hard" => LadderKind.Hard,
            "rope" => LadderKind.Rope,
            "slider" => LadderKind.Slider,
            _ => throw Refuse($"\"{words[3]}\" is not a ladder kind; expected hard, rope or slider"),
        };
        if (!int.TryParse(words[4], NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index > 63)
        {
            throw Refuse($"\"{words[4]}\" is not a ladder record index (0 to 63)");
        }
        Common.NEWS? way = null;
        if (kind == LadderKind.Hard)
        {
            if (words.Length != 6)
            {
                throw Refuse(words.Length < 6 ? "a hard ladder tap names the way its arrow points: NORTH, EAST, SOUTH or WEST" : Form);
            }
            way = words[5] switch
            {
                "NORTH" => Common.NEWS.NORTH,
                "EAST" => Common.NEWS.EAST,
                "SOUTH" => Common.NEWS.SOUTH,
                "WEST" => Common.NEWS.WEST,
                _ => throw Refuse($"\"{words[5]}\" is not a way; expected NORTH, EAST, SOUTH or WEST"),
            };
        }
        else if (words.Length != 5)
        {
            var word = SolutionTap.KindWord(kind);
            throw Refuse($"a {word} ladder tap names no way: \"SECONDS tap BLOCK {word} INDEX\"");
        }
        return new SolutionTap(seconds, block, kind, index, way, timed);
    }

    /// <summary>The solution as the text of a solution file, one tap a line, after an optional comment.</summary>
    public string Format(string? comment = null)
    {
        var text = new StringBuilder();
        if (comment is not null)
        {
            foreach (var line in comment.Split('\n'))
            {
                text.Append("# ").Append(line.TrimEnd()).Append('\n');
            }
        }
        foreach (var tap in Taps)
        {
            text.Append(tap).Append('\n');
        }
        return text.ToString();
    }
}
