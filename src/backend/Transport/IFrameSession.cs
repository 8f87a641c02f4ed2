namespace QuarnGame.Backend.Transport;

/// <summary>The protocol's side of one connection. It is disposed when the last of its requests has ended.</summary>
internal interface IFrameSession : IDisposable
{
    /// <summary>
    /// Answers one frame. Calls begin in the order of arrival and then overlap. Throwing closes the connection, so a
    /// session throws only when the frame is not a request at all.
    /// </summary>
    /// <param name="unpacking">What a compressed request in the frame may unpack to, and counts it.</param>
    /// <param name="closed">Cancelled when the connection is gone.</param>
    Task<byte[]> AnswerAsync(byte[] frame, Unpacking unpacking, CancellationToken closed);
}
