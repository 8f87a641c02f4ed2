namespace Fennic;

/// <summary>Where a client's connection stands.</summary>
public enum Fennic2State
{
    NotConnected,
    Connecting,
    Connected,

    /// <summary>This side has said goodbye and waits for the line to fall silent.</summary>
    Timewait,
}
