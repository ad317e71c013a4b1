using System.Text.Json;
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Engine.Storage;

namespace Rungway.Game.Analytics;

/// <summary>
/// The attribution service's tokens, settings of the running world. They are never part of the
/// code: <see cref="Load"/> takes them from the environment variables <see cref="AppTokenVariable"/>
/// and <see cref="PurchaseTokenVariable"/>, else from the file <see cref="FileName"/> in the data
/// folder (<c>{"app_token": "…", "purchase_token": "…"}</c>). No log line ever shows one.
/// </summary>
public static class AdjustToken
{
    /// <summary>The settings file's name in the data folder.</summary>
    public const string FileName = "attribution-tokens.json";

    // Far more than two tokens ever take.
    private const int MaxFileBytes = 64 * 1024;

    /// <summary>The environment variable that gives the app token.</summary>
    public const string AppTokenVariable = "RUNGWAY_ADJUST_APP_TOKEN";

    /// <summary>The environment variable that gives the purchase event token.</summary>
    public const string PurchaseTokenVariable = "RUNGWAY_ADJUST_PURCHASE_TOKEN";

    /// <summary>Characters of an app token.</summary>
    public const int AppTokenLength = 12;

    /// <summary>Characters of an event token.</summary>
    public const int PurchaseTokenLength = 6;

    private sealed class Slot
    {
        public string? AppToken;
        public string? PurchaseToken;
    }

    /// <summary>The attribution service's app token: 12 lower-case letters or digits; null when none is set.</summary>
    public static string? AdjustAppToken
    {
        get => World.RequireCurrent().Statics<Slot>().AppToken;
        set => World.RequireCurrent().Statics<Slot>().AppToken = value;
    }

    /// <summary>An event token of the attribution service: 6 lower-case letters or digits; null when none is set. Nothing in the game reads it.</summary>
    public static string? AdjustPurchaseToken
    {
        get => World.RequireCurrent().Statics<Slot>().PurchaseToken;
        set => World.RequireCurrent().Statics<Slot>().PurchaseToken = value;
    }

    /// <summary>Whether <paramref name="token"/> has the form of an app token.</summary>
    public static bool IsAppTokenForm(string? token) => HasForm(token, AppTokenLength);

    /// <summary>Whether <paramref name="token"/> has the form of an event token.</summary>
    public static bool IsPurchaseTokenForm(string? token) => HasForm(token, PurchaseTokenLength);

    /// <summary>
    /// Sets both tokens of <paramref name="world"/> from <paramref name="environment"/> (an
    /// environment variable's value by name), else from the settings file in
    /// <paramref name="dataDirectory"/>. A file that cannot be read and a purchase token of the
    /// wrong form are reported, each once, without the value; the app token is checked where it is used.
    /// </summary>
    public static void Load(World world, string? dataDirectory, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(environment);
        var file = dataDirectory is null ? null : ReadFile(world, Path.Combine(dataDirectory, FileName));
        var slot = world.Statics<Slot>();
        slot.AppToken = Pick(environment(AppTokenVariable), file, "app_token");
        slot.PurchaseToken = Pick(environment(PurchaseTokenVariable), file, "purchase_token");
        // Whatever a token holds, well formed or not, the log masks it should any line ever carry it.
        foreach (var token in (ReadOnlySpan<string?>)[slot.AppToken, slot.PurchaseToken])
        {
            if (token is not null)
            {
                world.Log.AddSecret(token);
            }
        }
        if (slot.PurchaseToken is not null && !IsPurchaseTokenForm(slot.PurchaseToken))
        {
            world.Log.Write(LogLevel.Warning, $"The attribution purchase token is malformed (it must be {PurchaseTokenLength} lower-case letters or digits); it is not used. Its value is not shown.");
            slot.PurchaseToken = null;
        }
    }

    private static bool HasForm(string? token, int length)
    {
        if (token is null || token.Length != length)
        {
            return false;
        }
        foreach (char c in token)
        {
            if (c is not (>= 'a' and <= 'z' or >= '0' and <= '9'))
            {
                return false;
            }
        }
        return true;
    }

    // An empty or blank value counts as none; surrounding white space (a line end in a file or a variable) is dropped.
    private static string? Pick(string? fromEnvironment, Dictionary<string, string>? file, string key)
    {
        string? value = fromEnvironment;
        if (string.IsNullOrWhiteSpace(value) && file is not null && file.TryGetValue(key, out var fromFile))
        {
            value = fromFile;
        }
        return string.IsNullOrWhiteSpace(value) ? null : value.Trim();
    }

    private static Dictionary<string, string>? ReadFile(World world, string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        // A pipe would block the start, and a device might never end.
        if (LocalFiles.KindOf(path) != FileKind.Regular)
        {
            world.Log.Write(LogLevel.Warning, $"The attribution settings file '{path}' is not a regular file; its tokens are not used.");
            return null;
        }
        byte[] content;
        try
        {
            content = LocalFiles.ReadAllBytes(path, MaxFileBytes);
        }
        catch (InvalidDataException)
        {
            world.Log.Write(LogLevel.Warning, $"The attribution settings file '{path}' holds more than {MaxFileBytes} bytes; its tokens are not used.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Write(LogLevel.Warning, $"The attribution settings file '{path}' cannot be read ({e.Message}); its tokens are not used.");
            return null;
        }
        var tokens = new Dictionary<string, string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        ReadOnlySpan<byte> text = content;
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            text = text[3..];
        }
        var reader = new Utf8JsonReader(text, new JsonReaderOptions { MaxDepth = MaxFileBytes });
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                world.Log.Write(LogLevel.Warning, $"The attribution settings file '{path}' is not a JSON object; its tokens are not used.");
                return null;
            }
            // Each entry stands alone: one that cannot be used is told of (never with its value) and the others are kept.
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? key = StrictString(ref reader);
                reader.Read();
                bool isToken = key is "app_token" or "purchase_token";
                string? value = reader.TokenType == JsonTokenType.String ? StrictString(ref reader) : null;
                reader.Skip();
                if (!isToken)
                {
                    continue;
                }
                if (!seen.Add(key!))
                {
                    world.Log.Write(LogLevel.Warning, $"The attribution settings file '{path}' holds \"{key}\" more than once; only the first is used.");
                }
                else if (value is null)
                {
                    world.Log.Write(LogLevel.Warning, $"The attribution settings file '{path}' holds \"{key}\" as something other than a UTF-8 string; it is not used.");
                }
                else
                {
                    tokens[key!] = value;
                }
            }
            while (reader.Read())
            {
            }
        }
        catch (JsonException e)
        {
            // The parser's own message may quote the file's text, so only the place is told.
            world.Log.Write(LogLevel.Warning, $"The attribution settings file '{path}' is not valid JSON (line {(e.LineNumber ?? 0) + 1}); its tokens are not used.");
            return null;
        }
        return tokens;
    }

    // The string under the reader, or null when its bytes are not UTF-8.
    private static string? StrictString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
