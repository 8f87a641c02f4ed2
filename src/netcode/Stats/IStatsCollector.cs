namespace Weftron.Stats;

/// <summary>Receives a game instance's statistics.</summary>
public interface IStatsCollector
{
    void WritePacketStats(PacketStats packet);

    void WriteFrameStats(FrameStats frame);
}
