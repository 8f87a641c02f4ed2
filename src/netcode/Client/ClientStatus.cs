namespace Weftron.Client;

/// <summary>Where a client's link to its server stands.</summary>
public enum ClientStatus
{
    Inactive,
    Active,

    /// <summary>The link fell silent and may be made again.</summary>
    Lost,

    /// <summary>The link was ended for good.</summary>
    Dropped,
}

/// <summary>Questions about a <see cref="ClientStatus"/>.</summary>
public static class ClientStatusExtensions
{
    public static bool IsDisconnected(this ClientStatus cs) => cs is ClientStatus.Lost or ClientStatus.Dropped;

    public static bool AllowsReconnect(this ClientStatus cs) => cs is not (ClientStatus.Active or ClientStatus.Dropped);
}

/// <summary>Hears that a client's status has changed.</summary>
public delegate void ConnectionStatusCallback(ClientStatus status, bool canReconnect);
