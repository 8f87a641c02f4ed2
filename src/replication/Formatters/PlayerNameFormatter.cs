using System.Runtime.CompilerServices;

namespace QuarnGame.Foundation.State;

/// <summary>One UTF-8 byte of a name.</summary>
public sealed class PlayerNameFormatter()
    : BitsFormatter<PlayerName>(
        8,
        item => Unsafe.BitCast<PlayerName, byte>(item),
        bits => Unsafe.BitCast<byte, PlayerName>((byte)bits)
    );
