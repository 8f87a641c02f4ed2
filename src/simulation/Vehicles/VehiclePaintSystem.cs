namespace QuarnGame.Foundation.Systems;

/// <summary>
/// Lets the vehicle factory paint again a car that has become the player's own since its view was made, as when a
/// player whose game started anew mid-race is given his car back: he sees it in his own paint.
/// </summary>
public sealed class VehiclePaintSystem(IVehicleFactory factory) : ComponentSystem
{
    protected override void Execute(float timeDelta) => factory.UpdatePaints();
}
