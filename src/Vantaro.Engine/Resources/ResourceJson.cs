using System.Text.Json.Serialization;

namespace Vantaro.Engine.Resources;

/// <summary>The tables beside the assets, read through generated code so a trimmed build needs no reflection.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    NumberHandling = JsonNumberHandling.Strict,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(SpriteManifestForm))]
[JsonSerializable(typeof(FontTableForm))]
internal sealed partial class ResourceJson : JsonSerializerContext;
