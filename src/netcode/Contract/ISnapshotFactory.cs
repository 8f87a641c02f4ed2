using Weftron.Input;

namespace Weftron;

/// <summary>Makes and releases a game's state objects, and the input queues of its remote players.</summary>
public interface ISnapshotFactory
{
    SnapshotBase MakeState();

    void ReleaseState(SnapshotBase item);

    IPlayerInputQueue MakeInputQueue();

    void ReleaseInputQueue(IPlayerInputQueue queue);

    void MakeStateArray(SnapshotBase[] arr, int count, int first)
    {
        foreach (ref var state in arr.AsSpan(first, count))
            state = MakeState();
    }

    void ReleaseStateArray(SnapshotBase?[] arr, int count, int first)
    {
        foreach (var state in arr.AsSpan(first, count))
            if (state is not null)
                ReleaseState(state);
    }
}
