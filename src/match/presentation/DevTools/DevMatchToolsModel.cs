using QuarnGame.Foundation.Track;

namespace QuarnGame.Core.Presentation;

/// <summary>What the developer tools act on. A local race changes its world; an online one asks the server's console.</summary>
public sealed record DevMatchToolsModel(
    string GameId,
    World World,
    ITrackDescriptor TrackDescriptor,
    IPowerUpsSettings PowerUpsSettings,
    bool IsLocal,
    string ConsoleHost = "",
    int ConsolePort = 0
);
