/*
 * Answers HTTP requests for tests from one background thread, one connection at a time. For each
 * connection it reads the request, records it in Calls, asks the test's function for a reply,
 * writes that and closes the connection. Disposing of the listener makes the waiting accept throw,
 * which ends the thread.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Hostkit.Testing;

/// <summary>A request as the server saw it.</summary>
public sealed record WebCall(string Method, string Target, Dictionary<string, string> Headers, string Body);

/// <summary>An answer. A <paramref name="Length"/> above the body's cuts it short, and -1 announces none.</summary>
public sealed record WebReply(string Body = "", int Status = 200, int? Length = null);

/// <summary>An HTTP server on a free loopback port that records its requests and can misbehave.</summary>
public sealed class LoopbackWebServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Called on the server's thread, not the test's.
    /// </summary>
    private readonly Func<WebCall, WebReply> _answer;

    public LoopbackWebServer(Func<WebCall, WebReply> answer)
    {
        _answer = answer;
        _listener.Start();
        // Read only after Start, since the system picks the free port then.
        Url = $"http://{_listener.LocalEndpoint}";
        new Thread(Serve) { IsBackground = true }.Start();
    }

    public string Url { get; }
    public ConcurrentQueue<WebCall> Calls { get; } = new();

    public void Dispose() => _listener.Dispose();

    private void Serve()
    {
        try
        {
            while (true)
            {
                using var client = _listener.AcceptTcpClient();
                Answer(client.GetStream());
            }
        }
        catch (Exception exception) when (exception is SocketException or IOException or InvalidOperationException)
        {
            // The test is over.
        }
    }

    private void Answer(NetworkStream stream)
    {
        // Latin-1 turns each byte into one character, so Content-Length, which counts bytes, also
        // counts the characters to read. Text beyond ASCII in a UTF-8 body therefore stays
        // undecoded.
        var reader = new StreamReader(stream, Encoding.Latin1);
        if (reader.ReadLine()?.Split(' ') is not [var method, var target, _])
            return;
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // The blank line after the headers does not split in two, which ends the loop. A repeated
        // header keeps its last value.
        while (reader.ReadLine()?.Split(": ", 2) is [var name, var value])
            headers[name] = value;
        var body = new char[int.Parse(headers.GetValueOrDefault("Content-Length", "0"))];
        if (body.Length > 0)
            reader.ReadBlock(body);

        var call = new WebCall(method, target, headers, new string(body));
        // Recorded before the reply is written, so a client that has its reply can already find
        // the call here.
        Calls.Enqueue(call);
        var reply = _answer(call);
        var bytes = Encoding.UTF8.GetBytes(reply.Body);
        // With a body of 3 bytes and a Length of 10, the client is promised 10 but gets 3 before
        // the connection closes.
        var length = reply.Length == -1 ? "" : $"Content-Length: {reply.Length ?? bytes.Length}\r\n";
        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {reply.Status} Status\r\nConnection: close\r\n{length}\r\n");
        stream.Write([.. head, .. bytes]);
    }
}
