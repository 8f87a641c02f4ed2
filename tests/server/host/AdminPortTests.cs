/*
 * Checks the administration HTTP port by writing raw requests to a real loopback socket and
 * comparing the raw answers. A responder is hooked to the host's frame event, so answers appear
 * only while the test runs frames. Exchange sends one request, in pieces if asked, and reads until
 * the server closes. The other tests cover requests that never end, a full set of connections and
 * a port that is already taken.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Hostkit.Testing;
using Weftron.Server;

namespace QuarnGame.Server.Tests;

public sealed class AdminPortTests
{
    private const string Ok = "HTTP/1.0 200 OK\r\nAccess-Control-Allow-Origin: *\r\n";
    /// <summary>
    /// Ends with the blank line, so it also shows that no further headers follow.
    /// </summary>
    private const string BadRequest = "HTTP/1.0 400 ERROR\r\nAccess-Control-Allow-Origin: *\r\n\r\n";

    // A bar in a request is where it is cut into two writes.
    [Theory]
    [InlineData(
        "POST /api/rcon HTTP/1.1\r\nContent-Length: 10\r\n\r|\necho 'a|\nb'",
        Ok + "Content-Type: text/plain\r\nContent-Length: 7\r\n\r\nI:a\n\tb\n"
    )]
    [InlineData(
        "POST /api/rconcompl HTTP/1.1\nHost: h:1\nOrigin: http://h:1\ncontent-length: 2\n\nhe",
        Ok + "Content-Type: text/plain\r\nContent-Length: 8\r\n\r\n[\"help\"]"
    )]
    [InlineData(
        "POST /api/rcon HTTP/1.1\nHost: h:1\nOrigin: http://evil\nContent-Length: 4\n\nhelp",
        "HTTP/1.0 403 ERROR"
    )]
    [InlineData(
        "POST /api/rcon HTTP/1.1\nHost: h:1\nSec-Fetch-Site: cross-site\nContent-Length: 4\n\nhelp",
        "HTTP/1.0 403 ERROR"
    )]
    [InlineData(
        "POST /api/rcon HTTP/1.1\nHost: h:1\nReferer: http://h:1.evil/page\nContent-Length: 4\n\nhelp",
        "HTTP/1.0 403 ERROR"
    )]
    [InlineData(
        "POST /api/rconcompl HTTP/1.1\nHost: h:1\nSec-Fetch-Site: same-origin\nReferer: http://h:1/\ncontent-length: 2\n\nhe",
        Ok + "Content-Type: text/plain\r\nContent-Length: 8\r\n\r\n[\"help\"]"
    )]
    [InlineData("GET /api/inst/abc HTTP/1.1\n\n", Ok + "Content-Type: text/plain\r\nContent-Length: 2\r\n\r\n{}")]
    [InlineData(
        "GET / HTTP/1.1\n\n",
        Ok + "Connection: close\r\nContent-Type: text/html\r\nContent-Length: 4\r\n\r\npage"
    )]
    [InlineData("HEAD / HTTP/1.1\n\n", Ok + "Content-Type: text/html\r\n\r\n")]
    [InlineData("GET /..../secret.txt HTTP/1.1\n\n", "HTTP/1.0 404 ERROR")]
    [InlineData("GET /stats?x=1 HTTP/1.1\n\n", "HTTP/1.0 404 ERROR")]
    [InlineData("PUT /stats HTTP/1.1\n\n", BadRequest)]
    [InlineData("POST /api/rcon HTTP/1.1\nContent-Length: -1\n\n", BadRequest)]
    [InlineData("POST /api/rcon HTTP/1.1\nContent-Length: 65537\n\n", BadRequest)]
    [InlineData("POST /api/rcon HTTP/1.1\nContent-Length: 4\nContent-Length: 40\n\nhelp", BadRequest)]
    [InlineData("POST /api/rcon HTTP/1.1\nContent-Length: +4\n\nhelp", BadRequest)]
    [InlineData("GET /stats HTTP/9.9\n\n", "HTTP/1.0 505 ERROR")]
    [InlineData("GET /stats SPDY/1.0\n\n", BadRequest)]
    [InlineData("GET /stats HTTP/1.0 extra\n\n", BadRequest)]
    // The visitor's text comes back as text, never as a terminal's commands.
    [InlineData(
        "GET /a\u001b[2Jb HTTP/1.1\n\n",
        "HTTP/1.0 404 ERROR\r\nAccess-Control-Allow-Origin: *\r\nContent-Length: 25\r\n\r\nFile not found /a\\x1b[2Jb"
    )]
    // Where the files lie stays the operator's business.
    [InlineData(
        "GET /nosuch HTTP/1.1\n\n",
        "HTTP/1.0 404 ERROR\r\nAccess-Control-Allow-Origin: *\r\nContent-Length: 22\r\n\r\nFile not found /nosuch"
    )]
    public void Requests_get_their_answers(string request, string answer)
    {
        using var test = new TestHost(options => options with { Clock = TimeProvider.System });
        using var folder = new TemporaryFolder();
        // The file lies beside the document root and not in it, so a path that climbed out would
        // find it. The row that tries this has to get 404.
        folder.Write("secret.txt", "secret");
        folder.Write("site/index.html", "page");
        // Compares only the start, so a row may stop after the status line. Where a length is
        // given it counts the escaped text: "File not found " is 15 characters and /a\x1b[2Jb is
        // 10, making 25.
        Assert.StartsWith(answer, Exchange(test, request, folder["site"]));
    }

    [Theory]
    [InlineData("GET /stats HTTP/1.1\n")]
    [InlineData("POST /api/rcon HTTP/1.1\nContent-Length: 100\n\necho")]
    public void A_request_that_never_ends_is_closed(string request)
    {
        using var test = new TestHost();
        // An empty answer means that the connection was closed without a single byte being sent,
        // not even an error status.
        Assert.Equal("", Exchange(test, request));
    }

    [Fact]
    public void A_connection_that_has_not_sent_its_request_gives_its_place_and_whole_requests_keep_theirs()
    {
        using var test = new TestHost(options => options with { Clock = TimeProvider.System });
        // Port 0 lets the system pick a free port, which is read back from the responder after
        // Init.
        var responder = new CustomHttpResponder { Port = 0 };
        responder.Init();
        test.Host.FrameStarting += responder.Update;
        test.Host.Quitting += responder.Terminate;

        // Each announces a body that it never sends, and the oldest makes room for the status request.
        var stalled = Enumerable.Range(0, AutoServer.MostConnections).Select(_ => Stall(responder.Port)).ToList();
        Assert.StartsWith(Ok, Ask(test, responder.Port));
        // ToList opened the connections in order, so the first is the oldest. A closed socket
        // polls as readable with no bytes available, and the patience allows for the close to
        // arrive.
        Assert.True(IsClosed(stalled[0], TimeSpan.FromSeconds(2)));
        Assert.DoesNotContain(stalled[1..], client => IsClosed(client, TimeSpan.Zero));
        Assert.Contains(test.Warnings, warning => warning.Text.Contains("to make room for"));
        stalled.ForEach(client => client.Dispose());
        // The server has to notice that these clients have gone before the next batch connects, or
        // leftovers would still occupy places.
        test.RunUntil(() => responder.Server!.Connections.Open == 0);

        // Requests that have arrived whole wait for the main thread, and keep their places while they do.
        var waiting = Enumerable
            .Range(0, AutoServer.MostConnections)
            .Select(_ =>
            {
                // These requests are complete, but no frames run while they are sent, so they stay
                // unanswered and fill each place.
                var client = new TcpClient("127.0.0.1", responder.Port);
                client.GetStream().Write("GET /stats HTTP/1.0\n\n"u8);
                return client;
            })
            .ToList();
        // Spinning runs no frames either, so the requests are taken in without being answered.
        Assert.True(
            SpinWait.SpinUntil(
                () => responder.Server!.Connections == (AutoServer.MostConnections, 0),
                TimeSpan.FromSeconds(20)
            )
        );
        // With no unfinished request to push out, the newcomer is the one turned away.
        using (var late = new TcpClient("127.0.0.1", responder.Port))
            Assert.True(IsClosed(late, TimeSpan.FromSeconds(5)));
        // Each reader starts before frames run again; then all the held requests are answered,
        // none having lost its place.
        var answers = waiting.Select(client => new StreamReader(client.GetStream()).ReadToEndAsync()).ToList();
        test.RunUntil(() => answers.All(answer => answer.IsCompleted));
        Assert.All(answers, answer => Assert.StartsWith(Ok, answer.Result, StringComparison.Ordinal));
        Assert.Contains(test.Warnings, warning => warning.Text.Contains("the most it serves"));
        waiting.ForEach(client => client.Dispose());
    }

    private static TcpClient Stall(int port)
    {
        var client = new TcpClient("127.0.0.1", port);
        // The announced 60000 bytes are below the 65537 that is rejected outright, so the server
        // goes on waiting for a body of which it gets four bytes.
        client.GetStream().Write("POST /api/rcon HTTP/1.0\nContent-Length: 60000\n\necho"u8);
        return client;
    }

    /// <summary>Whether the server has closed the connection, waiting up to <paramref name="patience"/> for it.</summary>
    private static bool IsClosed(TcpClient client, TimeSpan patience) =>
        client.Client.Poll(patience, SelectMode.SelectRead) && client.Client.Available == 0;

    [Fact]
    public void A_port_that_is_taken_leaves_the_responder_without_one_for_its_server_to_refuse()
    {
        using var test = new TestHost();
        using var rival = new TcpListener(IPAddress.Loopback, 0);
        rival.Start();
        // The rival already listens on this port, so Init cannot bind it. Init neither throws nor
        // logs an error; IsListening is how the caller finds out.
        var responder = new CustomHttpResponder { Port = ((IPEndPoint)rival.LocalEndpoint).Port };
        responder.Init();
        Assert.False(responder.IsListening);
        Assert.Empty(test.Errors);
    }

    /// <summary>Asks for the status, or gives "" when the connection is refused.</summary>
    private static string Ask(TestHost test, int port)
    {
        using var client = new TcpClient("127.0.0.1", port);
        try
        {
            client.GetStream().Write("GET /stats HTTP/1.0\n\n"u8);
            var answer = new StreamReader(client.GetStream()).ReadToEndAsync();
            test.RunUntil(() => answer.IsCompleted);
            // Result wraps a failed read in an AggregateException, which is why the filter below
            // looks at the base exception.
            return answer.Result;
        }
        catch (Exception exception) when (exception.GetBaseException() is IOException or SocketException)
        {
            return "";
        }
    }

    private static string Exchange(TestHost test, string request, string? docRoot = null)
    {
        var responder = new CustomHttpResponder { Port = 0, DocRoot = docRoot };
        responder.Init();
        test.Host.FrameStarting += responder.Update;
        test.Host.Quitting += responder.Terminate;

        // NoDelay stops small writes from being held back and merged, so the server really sees
        // the request in pieces.
        using var client = new TcpClient("127.0.0.1", responder.Port) { NoDelay = true };
        // In the first row the cuts fall inside the blank line and inside the quoted text. Its
        // body is echo 'a, a newline and b', which is the announced 10 bytes.
        foreach (var part in request.Split('|'))
        {
            client.GetStream().Write(Encoding.UTF8.GetBytes(part));
            // Gives the server frames to look at the incomplete request before the rest arrives.
            test.RunFrames(100);
        }
        // Reading to the end finishes only when the server closes the connection, so each answer
        // also proves that it does.
        return test.Await(new StreamReader(client.GetStream()).ReadToEndAsync());
    }
}
