namespace Utils;

/// <summary>The resource path of each vehicle's display model, by its balance name.</summary>
public sealed class VehicleMap(params VehicleMap.Entry[] vehicles)
{
    public IReadOnlyList<Entry> Vehicles => vehicles;

    /// <summary>The path of the first entry with that id; empty without one.</summary>
    public string FindPath(string id) => Array.Find(vehicles, entry => entry.Id == id)?.Path ?? "";

    /// <summary>A vehicle and its display model.</summary>
    public sealed record Entry(string Id, string Path);
}
