namespace Brisken.State;

/// <summary>Turns one kind of value into bits and back.</summary>
public interface IFormatter<T>
{
    void Pack(T value, BitPacker packer);

    T Unpack(BitUnpacker unpacker);

    /// <summary>Whether a value has changed enough to be sent again.</summary>
    bool AreDifferent(T a, T b);
}
