/*
 * Turns a text, an exception or an open stream into an answer, and Send writes it to the
 * connection, head first and then body. Send also disposes the body, so an answer that has one can
 * be sent only once.
 */
using System.Text;

namespace QuarnGame.Server.Admin;

/// <summary>An HTTP/1.0 answer, after which the connection closes. It owns its body.</summary>
internal sealed record HttpResponse(int Status, string? ContentType = null, Stream? Body = null)
{
    public static HttpResponse Text(int status, string text, string? contentType = "text/plain") =>
        new(status, contentType, new MemoryStream(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// An empty message gives a bare status with no body. That arm has to come first, since the
    /// next takes every HttpException.
    /// </summary>
    public static HttpResponse For(Exception failure) =>
        failure switch
        {
            HttpException { Message: "" } bare => new(bare.Status),
            HttpException explained => Text(explained.Status, explained.Message),
            _ => Text(500, $"Internal server error\n{failure}"),
        };

    public async Task Send(Stream stream, CancellationToken cancellation)
    {
        await using var body = Body;
        var head = new StringBuilder(
            $"HTTP/1.0 {Status}{(Status == 200 ? " OK" : " ERROR")}\r\nAccess-Control-Allow-Origin: *"
        );
        if (body is FileStream)
            head.Append("\r\nConnection: close");
        if (ContentType is not null)
            head.Append($"\r\nContent-Type: {ContentType}");
        // Text states its length even when it is zero; other streams do so only above zero, and
        // the closing connection then marks the end.
        if (body is MemoryStream or { Length: > 0 })
            head.Append($"\r\nContent-Length: {body.Length}");

        await stream.WriteAsync(Encoding.UTF8.GetBytes($"{head}\r\n\r\n"), cancellation);
        await (body ?? Stream.Null).CopyToAsync(stream, 16384, cancellation);
    }
}
