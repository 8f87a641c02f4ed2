namespace QuarnGame.Screens.Vehicles;

/// <summary>The names in the stats panel, and in the list of vehicles.</summary>
public static class VehiclesProperties
{
    public const string Speed = "car-speed";
    public const string Acceleration = "car-acceleration";
    public const string Handling = "car-handling";
    public const string Name = "car-name";
    public const string Hint = "car-hint";
    public const string IsLockedCar = "is-locked-car";
    public const string UnlockPrice = "car-unlock-price";

    public const string Vehicles = "vehicles";
    public const string VisibleName = "vehicle/visible-name";
    public const string BalanceName = "vehicle/balance-name";
    public const string Price = "vehicle/price";
    public const string IsLocked = "vehicle/is-locked";
    public const string IsSelected = "vehicle/is-selected";

    /// <summary>Whether it is the car that the player drives, or has just asked to drive.</summary>
    public const string IsInUse = "vehicle/is-in-use";
    public const string IsNew = "vehicle/is-new";
    public const string ShowArrow = "vehicle/show-arrow";
    public const string OnClick = "vehicle/on-click";
}
