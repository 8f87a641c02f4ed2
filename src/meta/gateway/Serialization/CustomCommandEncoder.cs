using Orvanta.Gateway.Protocol;
using Orvanta.Sandbox;

namespace Orvanta.Gateway.Client.Serialization;

/// <summary>Sends a command as its JSON under its full type name, so renaming or moving a command changes the protocol.</summary>
public sealed class CustomCommandEncoder(IJsonSerializer serializer)
{
    public CustomCommand ToMessage(ICommand command) =>
        new() { Json = serializer.Serialize(command), TypeFullName = command.GetType().FullName };
}
