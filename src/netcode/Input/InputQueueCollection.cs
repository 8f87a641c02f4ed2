namespace Weftron.Input;

/// <summary>Every player's input queue by controller id. A client keeps its own under 0.</summary>
public sealed class InputQueueCollection
{
    private readonly Dictionary<uint, IPlayerInputQueue> _receivedInputs = [];

    /// <summary>The tick being simulated.</summary>
    public int CurrentTick { get; set; }

    /// <summary>On a client, the network id of its own vehicle; otherwise 0.</summary>
    public uint LocalController { get; set; }

    public void SetPersonalQueue(uint clientController, IPlayerInputQueue queue) =>
        _receivedInputs[clientController] = queue;

    public void RemovePersonalQueue(uint clientController) => _receivedInputs.Remove(clientController);

    /// <returns>False when the current tick has no sample; the result is then the held one, or the default.</returns>
    public bool GetInput<T>(uint clientController, out T result)
        where T : struct
    {
        result = default;
        var key = clientController == LocalController ? 0 : clientController;
        return _receivedInputs.GetValueOrDefault(key) is PlayerInputQueue<T> queue
            && queue.GetInputForTick(CurrentTick, out result);
    }
}
