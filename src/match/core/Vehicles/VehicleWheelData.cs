namespace QuarnGame.Core.Proxy;

/// <summary>What a vehicle's wheels need to know in one frame.</summary>
public readonly struct VehicleWheelData(Member vehicle)
{
    public Slice<SuspensionHit> Hits { get; } = vehicle.Buffer<SuspensionHit>().Items;
}
