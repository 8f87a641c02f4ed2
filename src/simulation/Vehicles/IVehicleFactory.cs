namespace QuarnGame.Foundation.Factories;

/// <summary>Makes and releases the scene's objects for vehicles.</summary>
public interface IVehicleFactory
{
    VehicleViewTemplate GetTemplate(string body, string wheel);

    /// <summary>Writes a handle for each entity into <paramref name="views"/>. The objects may arrive later.</summary>
    void CreateViews(Slice<Entity> entities, Slice<VehicleViewTemplate> templates, Slice<ViewId> views);

    void DestroyViews(Slice<ViewId> views);

    /// <summary>Paints the views again if the player's own car is not the one that they were painted for; every tick.</summary>
    void UpdatePaints() { }
}

/// <summary>The positions of a body's and its wheels' views in a factory's lists.</summary>
public record struct VehicleViewTemplate(int BodyId, int WheelId);
