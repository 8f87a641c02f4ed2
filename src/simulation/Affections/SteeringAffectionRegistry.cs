namespace QuarnGame.Foundation.Registry;

/// <summary>The steering presets.</summary>
public sealed class SteeringAffectionRegistry : AffectionRegistry<SteeringAffection>, ISteeringAffectionRegistry
{
    /// <summary>The preset of that name; an invalid one, which does nothing, if there is none.</summary>
    public SteeringAffectionPreset GetPreset(string name) => new(Presets.IndexOf(name));
}
