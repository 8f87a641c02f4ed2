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

    // A client's history holds many more ticks than this, and a delta from an older base grows with every tick.
    private const int MostBaseAge = 8;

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

    /// <summary>
    /// A base that a payload of <paramref name="state"/> is kept for and that the client holds, by the ticks that it
    /// has acknowledged; null when there is none. Its payload is a little longer than one from the client's newest
    /// base would be, and costs nothing to write.
    /// </summary>
    /// <param name="held">Bit i: the client holds the state of tick <paramref name="newest"/> − i.</param>
    public SnapshotBase? HeldBase(SnapshotBase state, int newest, ulong held)
    {
        if (!IsCurrent(state) || newest < 0)
            return null;
        SnapshotBase? found = null;
        for (var i = 0; i < _count; i++)
        {
            if (_payloads[i].Base is not { } candidate)
                continue;
            var age = newest - candidate.Tick;
            if (age is >= 0 and < MostBaseAge && (held & (1UL << age)) != 0 && candidate.Tick > (found?.Tick ?? -1))
                found = candidate;
        }
        return found;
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

        /// <summary>The base, while it still holds the tick that the payload was written from.</summary>
        public SnapshotBase? Base => _base is { } held && held.Tick == _baseTick ? held : null;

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
