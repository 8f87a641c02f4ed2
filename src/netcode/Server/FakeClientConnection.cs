using Weftron.Input;
using Weftron.Serialization;

namespace Weftron.Net;

/// <summary>A client without a network, which costs the authority what a real one would.</summary>
public sealed class FakeClientConnection(
    string requestUri,
    ISimulatedInputSource? source,
    IMessageSerializer messageSerializer,
    IPlayerInputQueue inputQueue,
    BoundedLogLine? faults
) : ClientConnection(new NullServerPeer(requestUri), messageSerializer, inputQueue, faults)
{
    public ISimulatedInputSource? InputSource => source;

    /// <summary>Whether states are written for it.</summary>
    public bool DoSendSnapshots { get; set; } = true;

    public override void ProcessReceivedMessages(int currentTick)
    {
        BaseTick = LastSentSnapTick;
        ClientReady = true;
        LastDrivenTick = currentTick;
        LastSentSnapTick = DoSendSnapshots ? currentTick - 1 : currentTick + 99;
    }
}
