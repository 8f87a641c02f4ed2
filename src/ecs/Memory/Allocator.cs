namespace NativeMemory;

/// <summary>The lifetime that a block is allocated for. Every kind is served by the process heap.</summary>
public enum Allocator
{
    /// <summary>Marks a container that was never created or has been disposed.</summary>
    Invalid,
    None,
    Temp,
    TempJob,
    Persistent,
}
