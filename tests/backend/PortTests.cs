/*
 * Drives a running back end through its two ports, with raw sockets for malformed or stalled bytes
 * and with real clients for what a login, a request kind or a hidden setting allows. Tests change
 * the inherited Options before they connect, and EditCatalog points Options at an altered copy of
 * the catalog. The last test starts further back ends from broken options and reads the message of
 * each failure.
 */
using Google.Protobuf;
using Orvanta.Gateway.Protocol;

namespace QuarnGame.Backend.Tests;

public sealed class PortTests : BackendFixture
{
    /// <summary>
    /// Each row starts with a four-byte big-endian length: 001E8481 is 2,000,001, and 80000000 is
    /// the lowest int. In the last row seven bytes follow, whose varint FFFFFF0F announces
    /// 33,554,431 unpacked bytes.
    /// </summary>
    [Theory]
    [InlineData("001E8481")] // one byte too long
    [InlineData("80000000")] // negative
    [InlineData("00000000")] // empty
    [InlineData("00000003FF0102")] // not a message
    [InlineData("000000020A00")] // no request id
    [InlineData("00000007120508FFFFFF0F")] // unpacks to 32 MB
    public async Task Garbage_closes_its_own_connection_and_no_other(string hex)
    {
        // Five minutes keeps the stall timer out of this test: the first row sends a header
        // without a body, and could otherwise be closed for stalling instead of for its length.
        Options = Options with { FrameTimeout = TimeSpan.FromMinutes(5) };
        var (client, host) = (await LogIn(), await ConnectHost());

        foreach (var port in new[] { Backend.Port, Backend.GamePort })
        {
            using var vandal = RawPeer.Connect(port);
            vandal.Write(Convert.FromHexString(hex));
            await vandal.WaitUntilClosedAsync();
        }

        // Both bystanders connected before the garbage was sent, so an answer to each shows that
        // their connections outlived it.
        await client.Player();
        await host.Ask();
    }

    /// <summary>
    /// The first row is one byte of a four-byte header; the second promises five bytes of body and
    /// delivers one. The timeout has to cover a stall in either part.
    /// </summary>
    [Theory]
    [InlineData("00")]
    [InlineData("0000000501")]
    public async Task A_stalled_frame_closes_the_connection(string hex)
    {
        Options = Options with { FrameTimeout = TimeSpan.FromMilliseconds(50) };
        using var peer = RawPeer.Connect(Backend.Port);

        peer.Write(Convert.FromHexString(hex));

        await peer.WaitUntilClosedAsync();
    }

    [Fact]
    public async Task Only_the_client_port_speaks_the_marker_and_it_does_so_while_a_request_waits()
    {
        using var client = RawPeer.Connect(Backend.Port);
        using var host = RawPeer.Connect(Backend.GamePort);
        await Task.Run(() =>
        {
            client.Write(RawPeer.Header(-1));
            // Sends one byte per write, so the back end has to assemble header and body from
            // fragments.
            foreach (var next in Frame(new() { Auth = new() }))
                client.Write(next);
            Assert.NotNull(
                ServerToClient
                    .Parser.ParseFrom(client.ReadFrame())
                    .ResponseUncompressed.Response.Success.Auth.Authenticated
            );
            client.Write(
                Frame(
                    new()
                    {
                        FindGame = new()
                        {
                            LobbyId = new() { Value = "main" },
                            Attributes = new(),
                        },
                    }
                )
            );

            // Eight bytes are two headers of -1 in a row. An answer would begin with a positive
            // length instead, so the search is still waiting.
            Assert.Equal("FFFFFFFFFFFFFFFF", Convert.ToHexString(client.Read(8)));
            Assert.False(host.HasData);
            host.Write(RawPeer.Header(-1));
            host.WaitUntilClosed();
        });

        static byte[] Frame(Request request) =>
            RawPeer.Frame(
                new ClientToServer
                {
                    RequestUncompressed = new() { RequestId = "a", Request = request },
                }.ToByteArray()
            );
    }

    [Fact]
    public async Task Requests_need_a_login_and_a_kind_that_is_served()
    {
        var client = await Connect();

        Assert.NotNull((await client.Send(new() { KeepAlive = new() })).Success.KeepAlive);
        await Refused(BeforeLogin, client.Sandbox.GetCatalogAsync(reloadFromServer: true));
        await client.LogIn();

        // These go out after the login, so the refusal concerns the request itself and not a
        // missing login. The first has no kind set at all.
        Request[] unserved =
        [
            new(),
            new() { HandleReceipt = new() },
            new() { ExecuteCommand = new() },
            new() { FindGame = new() },
            new() { SaveGameResult = new() },
        ];
        Assert.All(
            await Task.WhenAll(unserved.Select(client.Send)),
            response => Assert.Equal(Invalid, response.Error.Code)
        );
    }

    [Fact]
    public async Task Hidden_settings_reach_match_servers_but_not_clients()
    {
        // The replacement leaves its second brace open, so the catalog's own settings follow the
        // vault inside the same object.
        EditCatalog("\"settings\": {", """ "settingsHiddenFromClient": ["vault"], "settings": { "vault": "s3cret", """);
        var client = await LogIn();

        var sent = (await client.Send(new() { GetCatalogParts = new() })).Success.GetCatalogParts.Parts.Single();
        var whole = await (await ConnectHost()).Api.GetCatalogAsync(new(sent.Version.Value));

        Assert.DoesNotMatch("vault|s3cret", sent.Data.Data.ToStringUtf8());
        // Guards the check above, which empty data would pass too.
        Assert.Contains("default/name", sent.Data.Data.ToStringUtf8());
        Assert.Equal("s3cret", whole.Settings["vault"].AsString());
    }

    [Fact]
    public void A_back_end_that_cannot_start_says_why()
    {
        Assert.Contains($"Cannot listen on 127.0.0.1:{Backend.Port}", WhyNot(Options with { GamePort = Backend.Port }));
        Assert.Contains("missing.json", WhyNot(Options with { CatalogPath = Folder["missing.json"] }));

        Folder.Write("ruined/backend.db", new string('x', 4096));
        Assert.Contains("not a database", WhyNot(Options with { DataFolder = Folder["ruined"] }));

        EditCatalog("\"default/vehicle\": \"", "\"default/vehicle\": \"no-such-");
        Assert.Contains("no-such-", WhyNot(Options));

        static string WhyNot(BackendOptions options) =>
            Assert.Throws<BackendException>(() => LocalBackend.Start(options)).Message;
    }

    /// <summary>
    /// Reads the catalog that Options names at the moment, so a second call builds on the first.
    /// Replace changes every occurrence, and leaves the text as it was, without an error, when
    /// nothing matches.
    /// </summary>
    private void EditCatalog(string text, string replacement) =>
        Options = Options with
        {
            CatalogPath = Folder.Write(
                "catalog.json",
                File.ReadAllText(Options.CatalogPath).Replace(text, replacement)
            ),
        };
}
