namespace QuarnGame.Backend.Transport;

/// <summary>
/// What one frame may unpack to: no more than its port's longest frame, and counted in the port's budget of large
/// frames from the moment that it is unpacked until the frame has been answered, as the frame's own bytes are. A small
/// compressed request could else make a large one on every connection at once.
/// </summary>
internal sealed class Unpacking(ByteBudget budget, int largestFrame, RateLimitedLine overBudget, string peer)
{
    private int _chunks;

    /// <summary>Counts <paramref name="size"/> unpacked bytes until <see cref="Release"/>.</summary>
    /// <exception cref="InvalidDataException">The size passes the port's longest frame.</exception>
    /// <exception cref="BudgetException">The port holds as many bytes of large frames as it may.</exception>
    public void Hold(int size)
    {
        if (size < 0 || size > largestFrame)
            throw new InvalidDataException(
                $"It sent a request that unpacks to {size} bytes, and this port takes at most {largestFrame}."
            );
        var chunks = FrameChunks(size);
        if (!budget.TryCount(chunks))
        {
            overBudget.Write(
                $"Closing the connection from {peer}: the port already holds {budget.Held} bytes of large frames, its most, and its request unpacks to {size} more."
            );
            throw new BudgetException();
        }
        Interlocked.Add(ref _chunks, chunks);
    }

    /// <summary>Uncounts what was held, once the frame has been answered.</summary>
    public void Release() => budget.Give(Interlocked.Exchange(ref _chunks, 0));

    /// <summary>The chunks of the port's budget that a frame of this length counts for until it is answered.</summary>
    public static int FrameChunks(int length) =>
        length > FrameBudget.SmallFrame ? (length + ByteBudget.ChunkSize - 1) / ByteBudget.ChunkSize : 0;
}

/// <summary>Closes a connection that would pass its port's budget; the warning has been given already.</summary>
internal sealed class BudgetException : Exception;
