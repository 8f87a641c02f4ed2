namespace QuarnGame.Foundation.State;

/// <summary>A bit that says whether both slots are taken, then four bits for each slot that follows.</summary>
public sealed class PowerUpStorageFormatter : IFormatter<PowerUpStorage>
{
    private readonly EnumFormatter<PowerUpType> _slot = new(4);

    public void Pack(PowerUpStorage value, BitPacker packer)
    {
        var isFull = value.Count == 2;
        packer.PackBool(isFull);
        _slot.Pack(value.Slot0, packer);
        if (isFull)
            _slot.Pack(value.Slot1, packer);
    }

    public PowerUpStorage Unpack(BitUnpacker unpacker)
    {
        var isFull = unpacker.UnpackBool();
        return new PowerUpStorage(_slot.Unpack(unpacker), isFull ? _slot.Unpack(unpacker) : PowerUpType.None);
    }

    public bool AreDifferent(PowerUpStorage a, PowerUpStorage b) => a != b;
}
