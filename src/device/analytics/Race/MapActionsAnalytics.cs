/*
 * Collects happenings with their place during a race and sends the local player's as "map_actions"
 * events when the race's record is disposed. The SignEvent and SignEvents methods append to one
 * list whichever entity is concerned; the choice is made only in TrackMapActionsEvents, by
 * PlayerEntityId. BattleAnalyticsContainer sets that id, and clears its players only after this
 * has run, because the car is looked up there.
 */
using System.Numerics;
using Brisken;
using NativeMemory.Collections;
using QuarnGame.Foundation.Components;

namespace QuarnGame.Analytics;

/// <summary>The happenings whose place on the map is reported.</summary>
public enum MapActionType
{
    TrackOff,
    Collision,
    Killbox,
    ControlAssist,
    WrongWay,
    UpsideDown,
    PowerUpTake,
    PowerUpUse,
    Contact,
}

/// <summary>One happening, and where it was.</summary>
public readonly record struct MapActionAnalytics(
    uint EntityId,
    MapActionType ActionType,
    Vector3 Coord,
    float TrackPosition
);

/// <summary>Records where things happen in a race. Only the local player's are sent.</summary>
public sealed class MapActionsAnalytics
{
    /// <summary>
    /// A new MapActionType needs an entry here, since the lookup when sending throws for a missing
    /// key. The names sent can differ from the members: Contact goes out as "bump".
    /// </summary>
    private static readonly Dictionary<MapActionType, string> MapActionTypeToString = new()
    {
        [MapActionType.TrackOff] = "trackoff",
        [MapActionType.Collision] = "collision",
        [MapActionType.Killbox] = "killbox",
        [MapActionType.ControlAssist] = "assist_control",
        [MapActionType.WrongWay] = "wrongway",
        [MapActionType.UpsideDown] = "upsidedown",
        [MapActionType.PowerUpTake] = "powerup_take",
        [MapActionType.PowerUpUse] = "powerup_use",
        [MapActionType.Contact] = "bump",
    };

    private readonly List<MapActionAnalytics> _mapActions = [];

    /// <summary>
    /// Compared only when sending, so happenings signed before it is set still count.
    /// </summary>
    internal uint PlayerEntityId { get; set; }

    public void SignEvent(MapActionType type, uint entityId, Vector3 worldPosition, float trackPosition) =>
        _mapActions.Add(new MapActionAnalytics(entityId, type, worldPosition, trackPosition));

    /// <summary>
    /// The slices run in parallel: index i of each describes the same entity, and the length of
    /// entities sets the count.
    /// </summary>
    public void SignEvents(
        MapActionType type,
        Slice<Entity> entities,
        Slice<Position> world,
        Slice<TrackPosition> track
    )
    {
        for (var i = 0; i < entities.Length; i++)
            SignEvent(type, entities[i].Id, world[i].Value, track[i].SortingPosition);
    }

    public void SignEvents(MapActionType type, Slice<Entity> entities, Slice<PositionData> positions)
    {
        for (var i = 0; i < entities.Length; i++)
            SignEvent(type, entities[i].Id, positions[i].WorldPosition, positions[i].TrackPosition);
    }

    /// <summary>Sends the records and forgets them.</summary>
    internal void TrackMapActionsEvents(string battleId, PlayersInfo players)
    {
        var player = players.GetPlayerInfo(PlayerEntityId);
        // When the player is not found, the right side is null and equals no id, so the loop body,
        // which reads player, does not run.
        foreach (var action in _mapActions.Where(action => action.EntityId == player?.EntityId))
        {
            Properties properties = new()
            {
                ["battle_id"] = battleId,
                ["action"] = MapActionTypeToString[action.ActionType],
                ["car"] = player!.VehicleBodyId,
                ["coord_x"] = action.Coord.X,
                ["coord_y"] = action.Coord.Y,
                ["coord_z"] = action.Coord.Z,
                ["track_position"] = Math.Round(action.TrackPosition, 2),
            };
            AnalyticsUtils.TrackEvent("map_actions", properties);
        }
        // Drops the other entities' records as well, so a second call sends nothing old.
        _mapActions.Clear();
    }
}
