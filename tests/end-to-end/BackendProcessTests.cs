/*
 * Runs the back end as a real process and checks what survives a kill, how it stops and how it
 * refuses to start. The kill test restarts it on one data folder, round after round, while each
 * Earner keeps its own count of acknowledged earnings to compare with the stored balance. In a
 * round the earners first reconnect and audit, then earn until the process is killed under them.
 * That order matters, because the audit also settles the one earning whose fate the last kill left
 * open.
 */
using Hostkit.Testing;
using Orvanta.Common;
using Orvanta.Common.Threading;
using Orvanta.Domain.Model;
using Orvanta.Gateway.Client;
using Orvanta.Gateway.Client.Domain.Model.Auth;
using Orvanta.Gateway.Client.Serialization;
using QuarnGame.Commands;

namespace QuarnGame.EndToEnd.Tests;

public sealed class BackendProcessTests : IDisposable
{
    private readonly TemporaryFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public async Task A_back_end_killed_under_load_loses_no_acknowledged_transaction_and_applies_none_twice()
    {
        // A player's allowance of commands survives the kills: each earner runs about 90 in all, well inside its 120.
        const int Kills = 15;
        var earners = Enumerable.Range(0, 12).Select(_ => new Earner()).ToArray();

        for (var round = 0; round <= Kills; round++)
        {
            using var backend = await BackendProcess.Start(_data.Path);
            await Task.WhenAll(earners.Select(earner => earner.ReturnAndAudit(backend.Port)));
            // The last round audits what the fifteenth kill left behind and puts on no new load.
            if (round == Kills)
                break;

            // An earner completes this from within its own loop. Running continuations
            // asynchronously keeps the test's next steps, the kill among them, off that earner's
            // call.
            var due = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var remaining = 12 + 3 * round;
            var load = Task.WhenAll(earners.Select(earner => earner.EarnUntilCutOff(CountDown)));
            await Task.WhenAny(due.Task, load);
            // The load ends by itself only if the earners were cut off or failed before the kill,
            // so the process's errors are shown.
            Assert.False(load.IsCompleted, backend.Process.Errors);
            backend.Process.Kill();
            await load;

            // Twelve earners call this at once. The atomic decrement hits 0 exactly once, which
            // matters because a second SetResult would throw; later calls go below 0. The kill
            // falls after 12 acknowledgements in round 0 and 54 in round 14.
            void CountDown()
            {
                if (Interlocked.Decrement(ref remaining) == 0)
                    due.SetResult();
            }
        }

        Array.ForEach(earners, earner => earner.Dispose());
    }

    [Fact]
    public async Task A_back_end_ends_cleanly_on_SIGTERM_and_a_second_on_its_port_says_why_it_cannot_start()
    {
        using var backend = await BackendProcess.Start(_data.Path);
        using var client = RawPeer.Connect(backend.Port);

        // A separate data folder leaves the port as the point of conflict.
        using var second = new QuarnProcess("backend", "--data", _data["other"], "--port", $"{backend.Port}");
        Assert.Equal(1, await second.WaitForExit());
        Assert.Matches($@"\Aquarn: Cannot listen on 127\.0\.0\.1:{backend.Port}: .*\z", second.Errors);

        backend.Process.Terminate();
        Assert.Equal(0, await backend.Process.WaitForExit());
        // Its log file keeps its start and its stop, for an operator who reads when it ran.
        var log = File.ReadAllText(Assert.Single(Directory.GetFiles(_data.Path, "backend_*.log")));
        Assert.Contains($"Info: Serving clients on 127.0.0.1:{backend.Port} and match servers on ", log);
        Assert.EndsWith($"Info: Stopping{Environment.NewLine}", log);
    }

    [Theory]
    [InlineData("--port", "65536")]
    [InlineData("--bind", "nowhere")]
    [InlineData("--matchServerPort", "-1")]
    [InlineData("--gamePort", "port")]
    public async Task Bad_arguments_get_one_line(string option, string value)
    {
        using var process = new QuarnProcess("backend", "--data", _data.Path, option, value);

        Assert.Equal(2, await process.WaitForExit());
        Assert.Matches($@"\Aquarn: {option} needs .*\z", process.Errors);
    }

    /// <summary>A player who earns one toxic with each numbered transaction, so that the balance counts them.</summary>
    private sealed class Earner : IDisposable
    {
        /// <summary>
        /// Empty until the first login, then kept across restarts so that the earner returns as the
        /// same player.
        /// </summary>
        private Option<InstallToken> _token;
        private GatewayPump? _pump;
        private GatewayApi _api = null!;
        private int _acknowledged;

        public async Task ReturnAndAudit(int port)
        {
            Dispose();
            var patience = Patience.Reply;
            var link = new GatewayClient(
                "earner",
                new GatewayTcpConnectionFactory("127.0.0.1", port, patience),
                new() { LastReceivedMessageTimeout = patience }
            );
            _pump = new(link);
            _api = new(link, PayloadJson.Instance);
            await link.Connect();
            var login = Assert.IsType<AuthResult.Authenticated>(await Run(_api.AuthF(new() { InstallToken = _token })));
            if (_token.IsEmpty)
                _token = login.Unused.InstallToken;

            // The transaction that was cut off may or may not have been stored; either way it is sent again.
            var toxic = Currency.ValueOf("toxic");
            // With 7 acknowledged, the wallet holds 7 or 8. Earning 8 is sent again and must bring
            // it to 8 either way; repeating 7 must then change nothing. In the first round,
            // earning 1 is sent twice.
            Assert.InRange(login.PlayerSnapshot.Wallet[toxic], _acknowledged, _acknowledged + 1);
            await Earn(++_acknowledged);
            await Earn(Math.Max(1, _acknowledged - 1));

            var (version, player) = await Run(_api.GetPlayerF());
            Assert.Equal(_acknowledged, player.Wallet[toxic]);
            Assert.True(version.Value > _acknowledged);
        }

        public async Task EarnUntilCutOff(Action acknowledged) =>
            await Assert.ThrowsAsync<OrvantaException>(async () =>
            {
                while (true)
                {
                    // The count rises only after the reply, so a cut-off leaves it at what was
                    // acknowledged, at most one behind the store.
                    await Earn(_acknowledged + 1);
                    _acknowledged++;
                    acknowledged();
                }
            });

        public void Dispose() => _pump?.Dispose();

        private static Task<T> Run<T>(Future<T> future) => future.ToTask(Execute.OnSystemThreadPool);

        /// <summary>
        /// The number forms the transaction's identity, so sending the same number again must not
        /// add a second toxic.
        /// </summary>
        private Task Earn(int number) =>
            Run(_api.ExecuteF(new AddToxicCommand { Delta = 1 }, new($"earning-{number}")));
    }
}
