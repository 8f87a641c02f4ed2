namespace QuarnGame.Model.Track;

/// <summary>A track, and the scene that holds it.</summary>
public sealed record TrackBlueprint(ItemBlueprintId Id, string Name, string SceneName)
{
    public const string TrackTag = "track";

    public static TrackBlueprint CreateFrom(ItemBlueprint blueprint) =>
        new(blueprint.Id, blueprint.Name, blueprint.Require("Track", TrackTag).Attributes.GetString("SceneName", ""));
}
