using QuarnGame.Foundation.Settings;

namespace QuarnGame.Analytics;

/// <summary>The record of one race, whose match id is <paramref name="battleId"/>. Disposing it sends the closing events.</summary>
public sealed class BattleAnalyticsContainer(string battleId, IInputSettings inputSettings) : IDisposable
{
    private readonly PlayersInfo _players = [];

    /// <summary>The match timer's ticks, for the owner to keep up to date.</summary>
    public int BattleTime { get; set; }

    public PlayerBattleAnalytics PlayerBattle { get; } = new();
    public MapActionsAnalytics MapActions { get; } = new();
    public MapObjectsAnalytics MapObjects { get; } = new();

    public void AddLocalPlayerInfo(string playerId, uint entityId, string vehicleBodyId)
    {
        AddPlayerInfo(playerId, entityId, vehicleBodyId);
        PlayerBattle.SetLocalPlayerEntityId(entityId);
        MapActions.PlayerEntityId = entityId;
    }

    public void AddPlayerInfo(string playerId, uint entityId, string vehicleBodyId) =>
        _players[entityId] = new PlayerInfo(playerId, entityId, vehicleBodyId);

    /// <summary>Registers a bot, unless its vehicle is known already.</summary>
    public void AddBot(uint entityId, string vehicleBodyId)
    {
        if (_players.ContainsKey(entityId))
            return;
        _players[entityId] = new PlayerInfo(null, entityId, vehicleBodyId, IsBot: true);
        PlayerBattle.SetBotPlayerEntityId(entityId);
    }

    public void TrackBattleSlice(int periodIndex) =>
        PlayerBattle.TrackBattleSlice(periodIndex, battleId, BattleTime, _players, inputSettings);

    public void Dispose()
    {
        PlayerBattle.TrackBattleFinish(battleId, BattleTime, _players, inputSettings);
        MapActions.TrackMapActionsEvents(battleId, _players);
        MapObjects.TrackMapObjectEvents(battleId);
        _players.Clear();
    }
}
