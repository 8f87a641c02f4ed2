using System.Net;
using QuarnGame.Backend.Players;
using QuarnGame.Backend.Transport;

namespace QuarnGame.Backend;

/// <summary>How a <see cref="LocalBackend"/> is started.</summary>
public sealed record BackendOptions
{
    public const int DefaultPort = 10004;
    public const int DefaultGamePort = 10005;

    /// <summary>Holds the database, and is made if it is missing.</summary>
    public required string DataFolder { get; init; }

    public string CatalogPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "content", "catalog.json");

    /// <summary>Where game clients connect.</summary>
    public IPAddress Bind { get; init; } = IPAddress.Loopback;

    /// <summary>The port for game clients; 0 takes a free one.</summary>
    public int Port { get; init; }

    /// <summary>Where match servers connect. They have no login and their results are believed, so expose it with care.</summary>
    public IPAddress GameBind { get; init; } = IPAddress.Loopback;

    /// <summary>The port for match servers; 0 takes a free one.</summary>
    public int GamePort { get; init; }

    /// <summary>The clock of transactions, rotations and matchmaking. Keep-alives always follow the system's.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    public ILog Log { get; init; } = NullLog.Instance;

    /// <summary>Who may run the developers' commands. By default nobody.</summary>
    public Func<PlayerId, bool> IsDeveloper { get; init; } = _ => false;

    /// <summary>
    /// Whether every player may race online from the first login: the slots of online races cost nothing, and their
    /// races come before the tutorials of whoever picks them. For friends who want to race each other at once.
    /// </summary>
    public bool OpenOnline { get; init; }

    /// <summary>How long the first player of an online race waits for others.</summary>
    public TimeSpan GatherTime { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>How long a frame may take to arrive or to leave before its connection is closed.</summary>
    public TimeSpan FrameTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How many new players one address may make, so that strangers cannot fill the database.</summary>
    public NewPlayerBudget NewPlayers { get; init; } = NewPlayerBudget.Default;

    /// <summary>How many new players the addresses of one network (an IPv4 /24, an IPv6 /48) may make between them.</summary>
    public NewPlayerBudget NetworkNewPlayers { get; init; } = NewPlayerBudget.DefaultNetwork;

    /// <summary>How many new players the networks of one block (an IPv4 /16, an IPv6 /32) may make between them.</summary>
    public NewPlayerBudget BlockNewPlayers { get; init; } = NewPlayerBudget.DefaultBlock;

    /// <summary>How many new players all addresses together may make, since a stranger can have many addresses.</summary>
    public NewPlayerBudget AllNewPlayers { get; init; } = NewPlayerBudget.DefaultOverall;

    /// <summary>
    /// Whether the back end hands back to the system the memory that a burst of traffic took, by a compacting collection
    /// of the whole process once the burst is over. For a back end that has its process to itself: in the game's own
    /// process the collection would stall a frame.
    /// </summary>
    public bool ReleasesMemory { get; init; }

    /// <summary>
    /// How long a game that was issued and never played is kept: far longer than a race, and than a device keeps a
    /// result that it could not send.
    /// </summary>
    public TimeSpan UnplayedGameLife { get; init; } = TimeSpan.FromDays(7);

    /// <summary>How many games and commands each player may ask for over time.</summary>
    public PlayerBudget PlayerBudget { get; init; } = PlayerBudget.Default;

    /// <summary>
    /// The bytes of requests larger than a small frame, or that unpack to more, that the back end reads at once across
    /// both ports; the others wait their turn. Reading one makes several times its size.
    /// </summary>
    public long MostParsedBytes { get; init; } = 8L * 1024 * 1024;

    /// <summary>What each of the two ports holds at most.</summary>
    public FrameBudget Budget { get; init; } = new();
}
