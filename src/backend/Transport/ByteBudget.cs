namespace QuarnGame.Backend.Transport;

/// <summary>A count of bytes shared by the connections of one port, which none may take beyond its limit.</summary>
internal sealed class ByteBudget(long limit)
{
    private long _held;

    public long Held => Interlocked.Read(ref _held);

    public bool TryTake(long bytes)
    {
        if (Interlocked.Add(ref _held, bytes) <= limit)
            return true;
        Interlocked.Add(ref _held, -bytes);
        return false;
    }

    public void Give(long bytes) => Interlocked.Add(ref _held, -bytes);
}
