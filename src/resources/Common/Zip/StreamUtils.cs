/*
 * Repeats Stream.Read until the requested count has arrived, since one call may return less.
 */
namespace Kesh.Common.Utils;

/// <summary>Reads that do not stop at a partial read.</summary>
public static class StreamUtils
{
    /// <summary>
    /// A null buffer passes as length 0 here, so that the other overload reports it as an
    /// ArgumentNullException.
    /// </summary>
    public static void ReadFully(Stream stream, byte[] buffer) => ReadFully(stream, buffer, 0, buffer?.Length ?? 0);

    public static void ReadFully(Stream stream, byte[] buffer, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        if (count < 0 || offset + count > buffer.Length)
            throw new ArgumentOutOfRangeException(nameof(count));
        while (count > 0)
        {
            // For a count of 10, reads of 4 and 6 bytes move the offset by 4, then 10. A read of 0
            // means that the stream ended early.
            var read = stream.Read(buffer, offset, count);
            if (read <= 0)
                throw new EndOfStreamException();
            (offset, count) = (offset + read, count - read);
        }
    }
}
