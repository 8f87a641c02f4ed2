using QuarnGame.Backend.Matchmaking;
using QuarnGame.Backend.Players;
using QuarnGame.Backend.Races;
using QuarnGame.Backend.Storage;
using QuarnGame.Backend.Transport;

namespace QuarnGame.Backend.Sessions;

/// <summary>What all the connections of one back end share.</summary>
internal sealed record BackendServices(
    ServedCatalog Catalog,
    TokenStore Tokens,
    GameStore Games,
    PlayerService Players,
    RaceResults Results,
    Matchmaker Matchmaker,
    TimeProvider Time,
    NewPlayerGate NewPlayers,
    PlayerAllowances Allowances,
    SessionLines Lines,
    ParseGate Parsing
);
