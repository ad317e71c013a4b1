using System.Text.Json.Serialization;

namespace Brisvane.Audio;

// Source-generated, so reading the manifest makes no dynamic methods: the reflection-based
// serializer emits accessors whose later collection the runtime under Wine cannot survive.
[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(List<AudioManifest.Sound>))]
internal sealed partial class AudioManifestJson : JsonSerializerContext;
