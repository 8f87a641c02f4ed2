using System.Text.Json.Serialization;

namespace QuarnGame.Core.Settings;

/// <summary>What the content reader knows ahead of time of the vehicles' settings, which the lobby reads as it opens.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(StatsRepository))]
[JsonSerializable(typeof(ChassisSettings))]
public sealed partial class VehicleContentTypes : JsonSerializerContext;
