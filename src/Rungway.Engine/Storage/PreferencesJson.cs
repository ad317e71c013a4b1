using System.Text.Json.Serialization;

namespace Rungway.Engine.Storage;

[JsonSourceGenerationOptions(WriteIndented = true, AllowTrailingCommas = false, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow)]
[JsonSerializable(typeof(Dictionary<string, float>))]
[JsonSerializable(typeof(SortedDictionary<string, float>))]
internal sealed partial class PreferencesJson : JsonSerializerContext;
