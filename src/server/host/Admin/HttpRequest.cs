using System.Buffers;
using System.Globalization;
using System.Text;

namespace QuarnGame.Server.Admin;

/// <summary>The methods that the admin server tells apart.</summary>
public enum RequestMethod
{
    Invalid,
    Get,
    Post,
    Head,
}

/// <summary>One request. Its target includes the query.</summary>
public sealed record HttpRequest(
    RequestMethod Method,
    string Target,
    IReadOnlyList<string> HeaderLines,
    string Body = ""
)
{
    /// <summary>The longest header block that is read; a longer one closes the connection unanswered.</summary>
    public const int LongestHeader = 8192;

    /// <summary>The longest body that is read: a console line or a name to complete needs far less.</summary>
    public const int LongestBody = 64 * 1024;

    /// <summary>
    /// Whether a page of another site made a browser send it: as its origin says, or, where a browser leaves that out,
    /// as its fetch metadata or its referring page says. A request that says none of them, as a command-line tool
    /// sends it, is the operator's.
    /// </summary>
    public bool IsCrossOrigin
    {
        get
        {
            var own = $"http://{Header("host")}";
            if (Header("origin") is { } origin)
                return !string.Equals(origin, own, StringComparison.OrdinalIgnoreCase);
            if (Header("sec-fetch-site") is { } site && site is not ("same-origin" or "none"))
                return true;
            return Header("referer") is { } referer && !IsOfOrigin(referer, own);
        }
    }

    private static bool IsOfOrigin(string page, string origin) =>
        page.StartsWith(origin, StringComparison.OrdinalIgnoreCase)
        && (page.Length == origin.Length || page[origin.Length] is '/' or '?' or '#');

    private static bool IsField(string line, string name) =>
        line.Split(':', 2) is [var field, _] && field.Equals(name, StringComparison.OrdinalIgnoreCase);

    /// <summary>The value of the first header of that name.</summary>
    public string? Header(string name) =>
        HeaderLines
            .Select(line => line.Split(':', 2))
            .FirstOrDefault(field => field.Length == 2 && field[0].Equals(name, StringComparison.OrdinalIgnoreCase))
            ?[1].Trim();

    /// <summary>Reads a request, or gives null if the peer leaves or its header never ends. A bad one is an <see cref="HttpException"/>.</summary>
    internal static async Task<HttpRequest?> Read(Stream stream, CancellationToken cancellation)
    {
        // Borrowed, not made: a flood of connections that never finish their header would otherwise leave one
        // header's worth of garbage each for the collector, and the process grows with the flood.
        var buffer = ArrayPool<byte>.Shared.Rent(LongestHeader);
        try
        {
            return await Read(stream, buffer.AsMemory(0, LongestHeader), cancellation);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static async Task<HttpRequest?> Read(Stream stream, Memory<byte> buffer, CancellationToken cancellation)
    {
        var length = 0;
        int bodyStart;
        while ((bodyStart = FindBodyStart(buffer.Span[..length])) < 0)
        {
            var received = length == buffer.Length ? 0 : await stream.ReadAsync(buffer[length..], cancellation);
            if (received == 0)
                return null;
            length += received;
        }

        var request = ParseHeader(Encoding.UTF8.GetString(buffer.Span[..bodyStart]));
        if (request.Method != RequestMethod.Post)
            return request;
        // Two lengths leave it open where the body ends, and so what the next request would be: neither is believed.
        if (
            request.HeaderLines.Count(line => IsField(line, "content-length")) != 1
            || !int.TryParse(
                request.Header("content-length"),
                NumberStyles.None,
                CultureInfo.InvariantCulture,
                out var announced
            )
            || announced > LongestBody
        )
            throw new HttpException(400);

        var body = await ReadBody(stream, buffer[bodyStart..length], announced, cancellation);
        return request with { Body = body };
    }

    /// <summary>
    /// Reads the body as it comes, into a buffer that grows with what has arrived rather than with what the header
    /// announced, so a peer that announces much and sends little holds little.
    /// </summary>
    private static async Task<string> ReadBody(
        Stream stream,
        ReadOnlyMemory<byte> early,
        int announced,
        CancellationToken cancellation
    )
    {
        if (early.Length >= announced)
            return Encoding.UTF8.GetString(early.Span);
        var body = new MemoryStream(Math.Min(announced, LongestHeader));
        body.Write(early.Span);
        var chunk = ArrayPool<byte>.Shared.Rent(LongestHeader);
        try
        {
            while (body.Length < announced)
            {
                var wanted = (int)Math.Min(LongestHeader, announced - body.Length);
                var received = await stream.ReadAsync(chunk.AsMemory(0, wanted), cancellation);
                if (received == 0)
                    throw new EndOfStreamException();
                body.Write(chunk, 0, received);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        return Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length);
    }

    private static int FindBodyStart(ReadOnlySpan<byte> received)
    {
        for (var end = 2; end <= received.Length; end++)
        {
            if (received[..end].EndsWith("\n\n"u8) || received[..end].EndsWith("\r\n\r\n"u8))
                return end;
        }
        return -1;
    }

    private static HttpRequest ParseHeader(string header)
    {
        var lines = header.Replace("\r", "").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var words = lines.FirstOrDefault("").Split(' ');
        var method = words switch
        {
            ["GET", _, _] => RequestMethod.Get,
            ["POST", _, _] => RequestMethod.Post,
            ["HEAD", _, _] => RequestMethod.Head,
            _ => throw new HttpException(400),
        };
        // The server speaks HTTP/1.0, which a client of 1.1 reads as well; of another version it knows nothing.
        if (words[2] is not ("HTTP/1.0" or "HTTP/1.1"))
            throw new HttpException(words[2].StartsWith("HTTP/", StringComparison.Ordinal) ? 505 : 400);
        var request = new HttpRequest(method, words[1], lines[1..]);
        var wantsWebSocket =
            "websocket".Equals(request.Header("upgrade"), StringComparison.OrdinalIgnoreCase)
            && request.Header("sec-websocket-version") == "13";
        return method == RequestMethod.Get && wantsWebSocket ? throw new HttpException(404) : request;
    }
}
