namespace Fennic;

/// <summary>A finished datagram, which is kept for resending when it is reliable.</summary>
internal record struct NotAckedPacket(int Length, byte[] Buffer, int SendTicks, ushort SeqNum);
