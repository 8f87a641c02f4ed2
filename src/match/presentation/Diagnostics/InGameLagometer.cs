/*
 * Gathers packet and frame figures of a running match and shows them as two scrolling graphs and
 * three lines of text. The link created in OnEnabled gets this object as its collector, and the
 * two Write methods add bars, history and counts. OnFrame points the link at the current match
 * host and passes the frame time to Refresh, which turns the counts into the public figures. The
 * graphs have to be initialised before BuildOverlay, which takes their textures.
 */
using System.Globalization;
using Hostkit;
using Hostkit.Ui;
using QuarnGame.Core.Weftron;

namespace Weftron.Stats;

/// <summary>
/// A developer overlay with the running match's ping and timing graphs and, refreshed once a second, its packet
/// sizes, drops and duplicates.
/// </summary>
public sealed class InGameLagometer : Component, IStatsCollector
{
    /// <summary>
    /// Counted in packets, not seconds: Refresh reads this many entries of each history.
    /// </summary>
    private const int HistoryLength = 30;
    /// <summary>
    /// Limits only the bars drawn. A gap of 50 missing ticks draws 14 red bars but still counts 50
    /// drops.
    /// </summary>
    private const int MaxDropBars = 14;
    private const float LatePingMs = 200;
    private static readonly Color Drop = new(1, 0, 0);
    private static readonly Color Good = new(0, 1, 0);
    private static readonly Color Late = new(0.5f, 1, 0);
    private static readonly Color Ahead = new(1, 1, 0);
    private static readonly Color Behind = new(0.2f, 0.3f, 1);

    private readonly StatsBuffer<int> _packageSizeHistory = new(HistoryLength);
    private readonly StatsBuffer<float> _packagePingHistory = new(HistoryLength);
    private StatsLink? _statsLink;
    private GraphRenderer? _graphInterp;
    private GraphRenderer? _graphPacketPing;
    /// <summary>
    /// Tick of the newest packet accepted. 0 means none yet, so the first packet sets it without
    /// counting a gap.
    /// </summary>
    private int _lastPacket;
    private float _updateTime;
    /// <summary>
    /// The value of _lastPacket at the previous refresh, from which the next one measures how far
    /// the ticks have moved.
    /// </summary>
    private int _packetsPrev;
    private int _packetsDroped;
    private int _packetsDuplicated;
    private Label? _pingLabel;
    private Label? _inLabel;
    private Label? _dropLabel;

    /// <summary>The match host observed; found among the loaded scenes when <see cref="AutoAttach"/> is set.</summary>
    public GameInstanceBehaviour? Context { get; set; }

    public bool AutoAttach { get; init; } = true;

    /// <summary>Whether it draws an overlay, or only keeps its figures.</summary>
    public bool ShowOverlay { get; init; } = true;

    /// <summary>
    /// In seconds, as the packets report it; the label multiplies it by 1000.
    /// </summary>
    public float PingAvg { get; private set; }
    public int PacketSizeMax { get; private set; }
    public float PacketSizeTotal { get; private set; }
    public float PacketDropRate { get; private set; }
    public int PacketDuplicates { get; private set; }
    public int PacketDropVal { get; private set; }

    public void WritePacketStats(PacketStats packet)
    {
        if (_lastPacket != 0)
        {
            var gap = packet.Tick - _lastPacket;
            // A tick equal to or older than the newest counts as a duplicate, so a packet
            // overtaken by a newer one does too. It adds nothing to the graph or the histories.
            if (gap < 1)
            {
                _packetsDuplicated++;
                return;
            }
            // Ticks are taken to rise by one per packet: going from 100 to 104 is a gap of 4, so 3
            // were dropped.
            _packetsDroped += gap - 1;
            _lastPacket = packet.Tick;
            // The value 1000 lies above the graph's top of 640, so a dropped packet fills the
            // whole column.
            for (var bar = 0; bar < Math.Min(gap - 1, MaxDropBars); bar++)
                _graphPacketPing?.AddLine(1000, Drop);
        }
        else
            _lastPacket = packet.Tick;

        var ping = packet.Ping * 1000;
        // Exactly 200 ms still counts as good.
        _graphPacketPing?.AddLine(ping, ping > LatePingMs ? Late : Good);
        _packageSizeHistory.Add(packet.Size);
        _packagePingHistory.Add(packet.Ping);
    }

    public void WriteFrameStats(FrameStats frame) =>
        _graphInterp?.AddLine(frame.Ahead, frame.Ahead >= 0 ? Ahead : Behind);

    /// <summary>Takes in a frame's time, and refreshes the figures once a second has gathered.</summary>
    public void Refresh(float frameTime)
    {
        _updateTime += frameTime;
        if (_updateTime <= 1)
            return;
        // Only one second is taken off, so the remainder carries over: 1.02 leaves 0.02. After a
        // 3.5 second stall, the next frames refresh again until the rest is used up.
        _updateTime -= 1;
        var (largest, total, pings) = (0, 0f, 0f);
        for (var index = 0; index < HistoryLength; index++)
        {
            largest = Math.Max(largest, _packageSizeHistory.Get(index));
            total += _packageSizeHistory.Get(index);
            pings += _packagePingHistory.Get(index);
        }
        (PacketSizeMax, PacketSizeTotal, PingAvg) = (largest, total, pings / HistoryLength);
        // The first refresh after packets begin has no earlier tick to measure from. It leaves the
        // counts standing, and they go into the next one.
        if (_packetsPrev != 0)
        {
            PacketDuplicates = _packetsDuplicated;
            PacketDropVal = _packetsDroped;
            // A second without packets has dropped none of them.
            var arrived = _lastPacket - _packetsPrev;
            // The divisor is how far the ticks moved, dropped ones included: from 100 to 160 with
            // 3 dropped gives 0.05.
            PacketDropRate = arrived > 0 ? (float)_packetsDroped / arrived : 0;
            (_packetsDuplicated, _packetsDroped) = (0, 0);
        }
        _packetsPrev = _lastPacket;
    }

    protected override void OnEnabled()
    {
        (_graphInterp, _graphPacketPing) = (new GraphRenderer(), new GraphRenderer());
        // Width and heights match the areas that BuildOverlay gives the graphs. The timing graph's
        // range goes below zero to leave room for negative bars; on the ping graph, 200 ms is
        // about 19 of its 64 rows.
        _graphInterp.Init(256, 32, -0.05f, 0.15f);
        _graphPacketPing.Init(256, 64, 0, 640);
        _statsLink = new StatsLink(this) { Instance = Context?.GameInstance };
        if (ShowOverlay && !Host.Options.IsHeadless)
            BuildOverlay();
    }

    protected override void OnDisabled()
    {
        _statsLink?.Disable();
        _statsLink = null;
        _graphInterp?.Dispose();
        _graphPacketPing?.Dispose();
    }

    protected override void OnFrame()
    {
        // While no live host is known, the search repeats each frame. Without AutoAttach, Context
        // stays as its owner set it.
        if (!Context.IsAlive() && AutoAttach)
            Context = Host.Scenes.Find<GameInstanceBehaviour>();
        _statsLink?.Instance = Context.IsAlive() ? Context.GameInstance : null;
        Refresh(Host.Time.UnscaledDelta);
        // BuildOverlay sets all three labels together, so this one check covers them. Without an
        // overlay the figures are still refreshed, but nothing is laid out.
        if (_pingLabel is null)
            return;
        _graphPacketPing?.Render();
        _graphInterp?.Render();
        _pingLabel.Text = Format("Packet Ping : {0:F1}ms", PingAvg * 1000);
        _inLabel!.Text = Format("in: {0}   {1:F3} kb/s", PacketSizeMax, PacketSizeTotal / 1024);
        // A packet that arrives out of order is counted both as a drop and as a duplicate: ticks
        // 5, 7, 6 give one of each, and a loss of 0.
        _dropLabel!.Text = Format(
            "drop {0:F1}%   dup {1}   loss {2}",
            PacketDropRate * 100,
            PacketDuplicates,
            PacketDropVal - PacketDuplicates
        );
    }

    private static string Format(string format, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);

    private void BuildOverlay()
    {
        // The rows are placed by hand from the top down: the ping graph covers 20 to 84, the next
        // lines start at 86 and 106, and the timing graph covers 128 to 160. A new row needs the
        // later offsets and the panel's height of 180 adjusted.
        var column = new SceneObject("Lagometer")
            .With(new UiRect(Anchor.TopRight, new(260, 180)) { AnchoredPosition = new(-16, -16) })
            .With(new Image { Color = new(0, 0, 0, 0.6f) });
        _pingLabel = Line(column, 0, 18);
        Graph(column, 20, 64, _graphPacketPing!);
        _inLabel = Line(column, 86, 18);
        _dropLabel = Line(column, 106, 18);
        Graph(column, 128, 32, _graphInterp!);
        Object.With(
            new SceneObject("Lagometer overlay")
                .With(new UiRect(Anchor.Fill))
                .With(new Canvas { SortOrder = 900 })
                .With(column)
        );
    }

    /// <summary>
    /// The offset counts downwards from the panel's top edge, hence the minus sign on the position.
    /// </summary>
    private static Label Line(SceneObject parent, float top, float height)
    {
        var label = new Label { FontSize = 14, Alignment = Anchor.Left };
        parent.With(
            new SceneObject("Line")
                .With(new UiRect(Anchor.TopLeft, new(256, height)) { AnchoredPosition = new(2, -top) })
                .With(label)
        );
        return label;
    }

    private static void Graph(SceneObject parent, float top, float height, GraphRenderer graph) =>
        parent.With(
            new SceneObject("Graph")
                .With(new UiRect(Anchor.TopLeft, new(256, height)) { AnchoredPosition = new(2, -top) })
                .With(new Image { Sprite = new Sprite("graph", graph.GraphBg!), KeepAspect = false })
        );
}
