using Weftron.Input;
using Weftron.Net;
using Weftron.Serialization;

namespace Weftron;

/// <summary>Keeps a wanted number of fake clients on an authority; attach it as <see cref="GameInstance.FakeClients"/>.</summary>
public sealed class FakeClientHandler(
    IWTLogger? logger,
    ISnapshotFactory gamestateFactory,
    IMessageSerializer messageSerializer
)
{
    private readonly List<FakeClientConnection> _fakeClients = [];
    private readonly BoundedLogLine _faults = new(logger, WTLogLevel.Error, TimeProvider.System);

    public int FakeClientCount { get; set; }

    /// <summary>What drives the clients that are added from now on.</summary>
    public ISimulatedInputSource? DefaultInputQueue { get; set; }

    /// <summary>The clients that the game instance has yet to take.</summary>
    public Queue<ClientConnection> AddedClients { get; } = new();

    public void UpdateFakeClients(int nextTick)
    {
        while (_fakeClients.Count < FakeClientCount)
        {
            var queue = gamestateFactory.MakeInputQueue();
            var client = new FakeClientConnection("", DefaultInputQueue, messageSerializer, queue, _faults);
            _fakeClients.Add(client);
            AddedClients.Enqueue(client);
        }
        while (_fakeClients.Count > Math.Max(FakeClientCount, 0))
        {
            _fakeClients[^1].Kick("bot kick");
            _fakeClients.RemoveAt(_fakeClients.Count - 1);
        }
        foreach (var client in _fakeClients)
            client.InputSource?.GenFrameInput(nextTick, client.InputQueue);
    }
}
