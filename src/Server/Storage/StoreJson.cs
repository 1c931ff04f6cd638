using System.Text.Json.Serialization;

namespace Zarvex.Server.Storage;

/// <summary>The JSON forms the stores keep in their text columns.</summary>
[JsonSerializable(typeof(List<ExperimentVariant>))]
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
public sealed partial class StoreJson : JsonSerializerContext;
