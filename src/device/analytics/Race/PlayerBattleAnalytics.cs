/*
 * Collects what the drivers of one race do and sends it as analytics events. The entity ids must
 * be set first, because Sign passes over ids it does not know. Methods that take entities go
 * through Sign to reach the matching PlayerBattleInfo, while those without entities write straight
 * to the local player's record. The Track methods then read the same records, combined with the
 * car from PlayersInfo. Nothing resets the counts, so slices are cumulative and an instance serves
 * a single race.
 */
using Brisken;
using NativeMemory.Collections;
using QuarnGame.Foundation.Components;
using QuarnGame.Foundation.Settings;

namespace QuarnGame.Analytics;

/// <summary>Counts what the local player and each bot do. Other entities are passed over.</summary>
public sealed class PlayerBattleAnalytics
{
    private const string FinishEvent = "player_battle_finish";

    private readonly PlayerBattleInfo _localPlayer = new();
    private readonly Dictionary<uint, PlayerBattleInfo> _botPlayers = [];

    public void SetLocalPlayerEntityId(uint entityId) => _localPlayer.EntityId = entityId;

    /// <summary>
    /// TryAdd leaves an existing record alone, so setting the same id again does not wipe the
    /// counts gathered so far.
    /// </summary>
    public void SetBotPlayerEntityId(uint entityId) =>
        _botPlayers.TryAdd(entityId, new PlayerBattleInfo { EntityId = entityId });

    /// <summary>
    /// The incoming place counts from 0, and 1 is added so that 0 can go on meaning "not finished":
    /// a winner's 0 is stored as 1. For the local player this also stops the slices.
    /// </summary>
    public void SignTrackFinish(Slice<Entity> entities, Slice<TrackFinished> finishes) =>
        Sign(
            entities,
            finishes,
            static (info, finish) => (info.Place, info.RaceTime) = (finish.Place + 1, Milliseconds(finish.Ticks))
        );

    public void SignPowerUpTaken(Slice<Entity> entities, Slice<int> values) =>
        Sign(entities, values, static (info, count) => info.PowerUpTaken += count);

    public void SignPowerUpOverflow(Slice<Entity> entities, Slice<int> values) =>
        Sign(entities, values, static (info, count) => info.PowerUpOverflow += count);

    public void SignBonusTaken(Slice<Entity> entities, Slice<int> values) =>
        Sign(entities, values, static (info, count) => info.BonusTaken += count);

    /// <summary>The counters are totals, so they replace the earlier ones.</summary>
    public void SignContact(Slice<Entity> entities, Slice<ContactResolutionCounter> counters) =>
        Sign(entities, counters, static (info, counter) => info.ActionContact = counter.Value);

    /// <summary>
    /// There is no value to pair with the entities, so they are passed twice to fill Sign's second
    /// slice, and the lambda ignores it. An entity listed twice is counted twice.
    /// </summary>
    public void SignPowerUpUsed(Slice<Entity> entities) =>
        Sign(entities, entities, static (info, _) => info.PowerUpUsed++);

    public void SignCollision(Slice<Entity> entities) =>
        Sign(entities, entities, static (info, _) => info.ActionCollision++);

    public void SignKillBox(Slice<Entity> entities) =>
        Sign(entities, entities, static (info, _) => info.ActionKillBox++);

    public void SignWrongWay(Slice<Entity> entities) =>
        Sign(entities, entities, static (info, _) => info.ActionWrongWay++);

    public void SignOverturn(Slice<Entity> entities) =>
        Sign(entities, entities, static (info, _) => info.ActionOverturn++);

    public void SignObjectUsed() => _localPlayer.ObjectsUsed++;

    public void SignActionTrackOff() => _localPlayer.ActionTrackOff++;

    /// <summary>Counts one tick off the track.</summary>
    public void SignActionTrackOffTime() => _localPlayer.ActionTrackOffTimeTicks++;

    public void SignTrick() => _localPlayer.ActionTrick++;

    /// <summary>
    /// Drifts and tricks share one counter, so action_trick reports their sum.
    /// </summary>
    public void SignDrift() => SignTrick();

    public void SignAssistTick() => _localPlayer.AssistTimeTicks++;

    public void SignAssistUsage() => _localPlayer.AssistUsed++;

    /// <summary>
    /// Overwrites the earlier values. Only slices report them, so set them before TrackBattleSlice.
    /// </summary>
    public void SignPeriodInfo(int place, float trackPosition) =>
        (_localPlayer.PeriodPlace, _localPlayer.PeriodTrackPosition) = (place, trackPosition);

    /// <summary>Sends the local player's counts so far, unless that player has finished.</summary>
    public void TrackBattleSlice(
        int period,
        string battleId,
        int battleTime,
        PlayersInfo players,
        IInputSettings settings
    )
    {
        if (_localPlayer.Place == 0)
            TrackBattleEvent(period, battleId, battleTime, players, settings);
    }

    public void TrackBattleFinish(string battleId, int battleTime, PlayersInfo players, IInputSettings settings)
    {
        // The local player's event asks for a flush, so the bots' events are handed over before
        // it.
        TrackBotBattleFinish(battleId, battleTime, players);
        TrackBattleEvent(null, battleId, battleTime, players, settings);
    }

    /// <summary>
    /// The cast drops any fraction of a millisecond. With a step of 0.25 s, 10 ticks would give
    /// 2500.
    /// </summary>
    private static int Milliseconds(int ticks) => (int)(FrameClock.FixedStep * ticks * 1000);

    /// <summary>
    /// battleTime is in ticks but RaceTime is already in milliseconds, so only the former is
    /// converted. A driver without a place gets the battle's time instead of a finish time.
    /// </summary>
    private static int RaceTimeOf(PlayerBattleInfo info, int battleTime) =>
        info.Place != 0 ? info.RaceTime : Milliseconds(battleTime);

    /// <summary>
    /// The slices run in parallel: values[i] belongs to entities[i], so values must be at least as
    /// long as entities. The local id is tried first, then the bots; an id that matches neither
    /// gives null and is skipped.
    /// </summary>
    private void Sign<T>(Slice<Entity> entities, Slice<T> values, Action<PlayerBattleInfo, T> count)
        where T : unmanaged
    {
        for (var i = 0; i < entities.Length; i++)
        {
            var id = entities[i].Id;
            if ((id == _localPlayer.EntityId ? _localPlayer : _botPlayers.GetValueOrDefault(id)) is { } info)
                count(info, values[i]);
        }
    }

    private void TrackBattleEvent(
        int? period,
        string battleId,
        int battleTime,
        PlayersInfo players,
        IInputSettings settings
    )
    {
        var info = _localPlayer;
        // The car comes from the players' list, so nothing is sent for a local player missing from
        // it.
        if (players.GetPlayerInfo(info.EntityId) is not { } player)
            return;
        Properties properties = new() { ["battle_id"] = battleId, ["car"] = player.VehicleBodyId };
        if (period is not null)
        {
            properties["period"] = $"period_{period}";
            properties["player_place"] = info.PeriodPlace;
            properties["track_position"] = Math.Round(info.PeriodTrackPosition, 2);
        }
        else
        {
            properties["end_type"] = info.Place != 0 ? "normal" : "leave";
            properties["race_time"] = RaceTimeOf(info, battleTime);
            properties["player_place"] = info.Place;
            properties["is_bot"] = player.IsBot;
        }
        properties["powerup_taken"] = info.PowerUpTaken;
        properties["powerup_used"] = info.PowerUpUsed;
        properties["powerup_overflow"] = info.PowerUpOverflow;
        properties["objects_used"] = info.ObjectsUsed;
        properties["action_trackoff_time"] = Milliseconds(info.ActionTrackOffTimeTicks);
        properties["action_trackoff"] = info.ActionTrackOff;
        properties["action_collision"] = info.ActionCollision;
        properties["action_killbox"] = info.ActionKillBox;
        properties["action_wrongway"] = info.ActionWrongWay;
        properties["action_upsidedown"] = info.ActionOverturn;
        properties["action_trick"] = info.ActionTrick;
        properties["bonus_taken"] = info.BonusTaken;
        properties["action_bumb"] = info.ActionContact;
        // The setting is read when the event is sent, so assist counts gathered earlier are left
        // out if it is off by then.
        if (settings.IsControlAssistOn)
        {
            properties["assist_time"] = Milliseconds(info.AssistTimeTicks);
            properties["assist_used"] = info.AssistUsed;
        }
        AnalyticsUtils.TrackEvent(period is null ? FinishEvent : "player_battle_slice", properties, flush: true);
    }

    private void TrackBotBattleFinish(string battleId, int battleTime, PlayersInfo players)
    {
        foreach (var info in _botPlayers.Values)
        {
            if (players.GetPlayerInfo(info.EntityId) is not { } bot)
                continue;
            // Objects, time off the track, tricks and assists are left out, as their counters are
            // raised only for the local player.
            Properties properties = new()
            {
                ["car"] = bot.VehicleBodyId,
                ["is_bot"] = bot.IsBot,
                ["battle_id"] = battleId,
                ["bonus_taken"] = info.BonusTaken,
                ["player_place"] = info.Place,
                ["end_type"] = info.Place != 0 ? "normal" : "no_human",
                ["race_time"] = RaceTimeOf(info, battleTime),
                ["action_wrongway"] = info.ActionWrongWay,
                ["action_upsidedown"] = info.ActionOverturn,
                ["powerup_taken"] = info.PowerUpTaken,
                ["powerup_used"] = info.PowerUpUsed,
                ["powerup_overflow"] = info.PowerUpOverflow,
                ["action_collision"] = info.ActionCollision,
                ["action_killbox"] = info.ActionKillBox,
                ["action_bumb"] = info.ActionContact,
            };
            AnalyticsUtils.TrackEvent(FinishEvent, properties);
        }
    }
}
