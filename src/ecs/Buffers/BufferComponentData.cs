namespace Brisken;

/// <summary>The handle of one entity's buffer. It goes stale when the buffer is released.</summary>
public readonly record struct BufferComponentData(byte Generation, int Index) : IComponentData;
