namespace QuarnGame.Model.Catalog;

/// <summary>What the lobby shows of a vehicle's strengths. The race has its own figures.</summary>
public sealed class VehicleStats(IReadonlyBundle attributes)
{
    public int Speed => attributes["Speed"].AsInt();
    public int Acceleration => attributes["Acceleration"].AsInt();
    public int Handling => attributes["Handling"].AsInt();
    public string Hint => attributes.GetString("Hint", "");
}
