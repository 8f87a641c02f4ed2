using System.Text.Json;
using Orvanta.Gateway.Client.Serialization;

namespace QuarnGame.Server.MatchMaking;

/// <summary>Writes game results for the gateway: every public property under its own name, nulls included, on one line.</summary>
public sealed class ServerJson : IJsonSerializer
{
    public static readonly ServerJson Instance = new();

    private static readonly JsonSerializerOptions Options = new();

    public string Serialize<T>(T obj) => JsonSerializer.Serialize<object?>(obj, Options);
}
