using QuarnGame.Core.Scripting;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Weftron;
using QuarnGame.Foundation;
using Weftron;

namespace QuarnGame.Core.Presentation;

/// <summary>What a host gives the race HUD. A single-player race has no game instance; only a scripted one has a flow.</summary>
public sealed record HudModel(
    World World,
    HostLinks Links,
    PlayerNameRegistry NameRegistry,
    Match Match,
    GameInstance? WeftronGameInstance = null,
    MatchFlow? MatchFlow = null
);
