using System.Text.Json.Serialization;

namespace Hostkit;

/// <summary>What the content reader knows ahead of time of the simpler forms that vectors, colours and curves are written in.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(float[]))]
[JsonSerializable(typeof(float[][]))]
[JsonSerializable(typeof(string[]))]
internal sealed partial class ContentJsonTypes : JsonSerializerContext;
