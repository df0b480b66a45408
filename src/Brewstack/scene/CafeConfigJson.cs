using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brewstack;

/// <summary>
/// cafe.json's reader, written at build time: start-up neither reflects over the settings' types
/// nor compiles a converter for each. The rules are the file's: comments and trailing commas
/// allowed, names in camelCase as written, a name the café does not have refused.
/// </summary>
[JsonSourceGenerationOptions(
    GenerationMode = JsonSourceGenerationMode.Metadata,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(CafeConfig))]
internal sealed partial class CafeConfigJson : JsonSerializerContext;
