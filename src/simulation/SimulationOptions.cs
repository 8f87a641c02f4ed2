using QuarnGame.Foundation.Stats;
using QuarnGame.Foundation.Track;

namespace QuarnGame.Foundation.Settings;

/// <summary>All that a race is built from. The simulation keeps a copy.</summary>
public struct SimulationOptions
{
    public IUserInputSource InputSource;
    public IVehicleInputs Input;
    public IPhysics Physics;
    public ITrackDescriptor Track;
    public IStatsRepository Stats;
    public IVehicleFactory VehicleFactory;
    public IAmmoFactory AmmoFactory;
    public Match Match;
    public SimulationSettings Settings;
    public Registry Registry;

    /// <summary>The vehicle that a host gives to a player who has none.</summary>
    public VehicleDefinition DefaultVehicle;

    /// <summary>The bots that a single-player host spawns unless told otherwise.</summary>
    public int DefaultBotsCount;
}

/// <summary>The tables that systems share with each other and with the presentation.</summary>
public struct Registry
{
    public PositionTable PositionTable;
    public ISpeedAffectionRegistry SpeedAffections;
    public ISteeringAffectionRegistry SteeringAffections;
    public ICollisionAffectionRegistry CollisionAffections;
    public IStringIndexMap Avatars;
}
