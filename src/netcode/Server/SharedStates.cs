namespace Weftron;

/// <summary>
/// The payloads of the newest state, one for each base that a client has acknowledged. Two clients' messages differ
/// only in their headers when their bases are the same, so the authority serialises a state once for each base and
/// copies it into the messages of every client that has that base, instead of once for each client.
/// </summary>
internal sealed class SharedStates
{
    // Clients on one link acknowledge the same few states; a base beyond these is serialised for its client alone.
    private const int MostBases = 8;

    private readonly Payload[] _payloads = new Payload[MostBases];
    private SnapshotBase? _state;
    private int _tick;
    private int _count;

    public SharedStates()
    {
        for (var i = 0; i < _payloads.Length; i++)
            _payloads[i] = new Payload();
    }

    /// <summary>The payload of <paramref name="state"/> against <paramref name="baseState"/> (in full when null), if one is kept.</summary>
    public bool TryGet(SnapshotBase? baseState, SnapshotBase state, out ReadOnlySpan<byte> payload)
    {
        payload = default;
        if (!IsCurrent(state))
            return false;
        for (var i = 0; i < _count; i++)
        {
            if (_payloads[i].Holds(baseState))
            {
                payload = _payloads[i].Bytes;
                return true;
            }
        }
        return false;
    }

    /// <summary>Keeps a payload for the other clients with the same base. A newer state lets go of the older ones' payloads.</summary>
    public void Put(SnapshotBase? baseState, SnapshotBase state, ReadOnlySpan<byte> payload)
    {
        if (!IsCurrent(state))
            (_state, _tick, _count) = (state, state.Tick, 0);
        if (_count < _payloads.Length)
            _payloads[_count++].Keep(baseState, payload);
    }

    // History reuses its snapshots, so one is the same state only while it still holds the same tick.
    private bool IsCurrent(SnapshotBase state) => ReferenceEquals(state, _state) && state.Tick == _tick;

    private sealed class Payload
    {
        private byte[] _bytes = new byte[1400];
        private int _length;
        private SnapshotBase? _base;
        private int _baseTick;

        public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, _length);

        public bool Holds(SnapshotBase? baseState) =>
            ReferenceEquals(baseState, _base) && (baseState is null || baseState.Tick == _baseTick);

        public void Keep(SnapshotBase? baseState, ReadOnlySpan<byte> payload)
        {
            if (payload.Length > _bytes.Length)
                _bytes = new byte[Math.Max(payload.Length, 2 * _bytes.Length)];
            payload.CopyTo(_bytes);
            (_length, _base, _baseTick) = (payload.Length, baseState, baseState?.Tick ?? -1);
        }
    }
}
