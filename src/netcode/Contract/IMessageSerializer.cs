using Weftron.Input;
using Weftron.Packer;

namespace Weftron.Serialization;

/// <summary>
/// Writes and reads the payloads behind the netcode's message headers. A reader consumes exactly what the writer
/// wrote, and throws on anything that no writer would produce. A state's payload depends on the states alone, not on
/// the client that it is written for: the authority writes it once and sends it to every client with the same base.
/// </summary>
public interface IMessageSerializer
{
    /// <returns>The number of samples read.</returns>
    int ReadInput(IPlayerInputQueue toFill, BitUnpacker bitUnpacker);

    /// <param name="serverAppliedTick">The newest of the client's ticks that the server has confirmed.</param>
    void WriteInput(IPlayerInputQueue toSend, int serverAppliedTick, BitPacker bitPacker);

    void ReadSnapshot(SnapshotBase toFill, int tick, BitUnpacker bitUnpacker);

    void WriteSnapshot(SnapshotBase toSend, BitPacker bitPacker, uint clientId);

    void ReadSnapshotDelta(SnapshotBase baseState, SnapshotBase toFill, int tick, BitUnpacker bitUnpacker);

    void WriteSnapshotDelta(SnapshotBase baseState, SnapshotBase lastState, BitPacker bitPacker, uint clientId);
}
