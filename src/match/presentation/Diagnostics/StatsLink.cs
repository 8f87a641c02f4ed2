namespace Weftron.Stats;

/// <summary>Makes one game instance at a time report its statistics to a collector.</summary>
public sealed class StatsLink(IStatsCollector collector)
{
    private GameInstance? _instance;

    /// <summary>Moves both handlers from the instance held to this one; null only removes them.</summary>
    public GameInstance? Instance
    {
        set
        {
            if (value == _instance)
                return;
            Detach();
            _instance = value;
            if (value is null)
                return;
            value.OnPacketStats += collector.WritePacketStats;
            value.OnFrameStats += collector.WriteFrameStats;
        }
    }

    public void Disable() => Detach();

    private void Detach()
    {
        if (_instance is null)
            return;
        _instance.OnPacketStats -= collector.WritePacketStats;
        _instance.OnFrameStats -= collector.WriteFrameStats;
        _instance = null;
    }
}
