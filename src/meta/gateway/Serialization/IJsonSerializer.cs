namespace Orvanta.Gateway.Client.Serialization;

/// <summary>Writes the commands and game statistics that travel through the gateways as JSON.</summary>
public interface IJsonSerializer
{
    /// <summary>Writes the members of the value's run-time type, whatever <typeparamref name="T"/> is.</summary>
    string Serialize<T>(T obj);
}
