using QuarnGame.Foundation.Generated;
using Weftron;
using Weftron.Input;

namespace QuarnGame.Foundation.Weftron;

/// <summary>Makes a race's states, and the input queues of its remote players.</summary>
public sealed class SnapshotFactory(GameStateContext context) : ISnapshotFactory
{
    private const int InputQueueTicks = 24;

    public SnapshotBase MakeState() => new GameState(context);

    public void ReleaseState(SnapshotBase item) => ((GameState)item).Dispose();

    public IPlayerInputQueue MakeInputQueue() => new PlayerInputQueue<VehicleInput>(InputQueueTicks);

    // A queue holds nothing but managed memory.
    public void ReleaseInputQueue(IPlayerInputQueue queue) { }
}
