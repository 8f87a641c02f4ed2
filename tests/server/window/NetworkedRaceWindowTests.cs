using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Hostkit;
using Hostkit.Testing;
using QuarnGame.Authoring;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Weftron;
using QuarnGame.Device;
using QuarnGame.Foundation;
using Xunit.Abstractions;

namespace QuarnGame.Server.Window.Tests;

/// <summary>A networked race seen in a window: a match server and a second player run as processes of their own.</summary>
public sealed class NetworkedRaceWindowTests(ITestOutputHelper output) : IDisposable
{
    // The server and the other player start, and this one loads its race in a window, on a machine that may be busy.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(4);

    private readonly TemporaryFolder _data = new();
    private readonly List<(Process Process, string Arguments, StringBuilder Errors)> _processes = [];

    // The runner shows a test's output only when the test fails: then the log of every process is there.
    public void Dispose()
    {
        foreach (var (process, arguments, errors) in _processes)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            process.Dispose();
            lock (errors)
                output.WriteLine($"=== quarn {arguments}\n{errors}");
        }
        foreach (var log in Directory.EnumerateFiles(_data.Path, "*.log", SearchOption.AllDirectories))
            output.WriteLine($"--- {log}\n{File.ReadAllText(log)}");
        _data.Dispose();
    }

    [Fact]
    public void Each_player_sees_the_other_car_move()
    {
        var port = StartServer();
        Start("--data", _data["other"], "join", $"qg://127.0.0.1:{port}/game/other", "--headless");

        using var test = new TestHost(options =>
            options with
            {
                Clock = TimeProvider.System,
                IsHeadless = false,
                DataFolder = _data["player"],
            }
        );
        var host = test.Host;
        DeviceStartup.Install(host);
        QuarnContent.Register(host);
        host.Assets.RegisterSettings(() => new MultiplayerStart { TravelAddress = $"qg://127.0.0.1:{port}/game/me" });
        using var window = new TestWindow(host);
        host.Start(RaceScenes.DirectlyTo(host, MultiplayerScenes.Multiplayer));

        test.RunUntil(() => host.Scenes.Find<GameHost>() is { Simulation: { } race } && Cars(race) == 2, Patience);
        var race = host.Scenes.Find<GameHost>()!.Simulation!;
        var other = OtherCar(race);
        var before = race.World.GetComponent<Position>(other).Value;
        test.RunSeconds(12);
        window.Look("networked-race");
        AssertFollowedFromBehind(host, race);

        Assert.True(Vector3.Distance(before, race.World.GetComponent<Position>(other).Value) > 5);
        Assert.Empty(test.Errors);
    }

    /// <summary>The picture is taken close behind the player's own car, not from anywhere else in the scene.</summary>
    private static void AssertFollowedFromBehind(Host host, Simulation race)
    {
        using var own = race.World.CreateView().Require<LocalInputTag>().Require<Position>().Require<Rotation>();
        own.Update();
        Assert.False(own.IsEmpty);
        var car = own[0];
        var camera = host.Scenes.Find<CameraView>()!;
        var toCar = car.Get<Position>().Value - camera.HostkitCamera.Object.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, car.Get<Rotation>().Value);
        Assert.InRange(toCar.Length(), 2, 20);
        Assert.True(
            Vector3.Dot(Vector3.Normalize(toCar), forward) > 0.3f,
            $"camera {toCar} from a car facing {forward}"
        );
    }

    private static int Cars(Simulation race) => race.World.GetTableSize<VehicleTag>();

    private static Entity OtherCar(Simulation race)
    {
        using var cars = race.World.CreateView().Require<VehicleTag>().Exclude<LocalInputTag>();
        cars.Update();
        foreach (var car in cars)
            return car.Entity;
        throw new InvalidOperationException("The other car is not in the race");
    }

    private int StartServer()
    {
        var server = Start("--data", _data["server"], "server", "--gamePort", "0", "--responderPort", "0");
        while (server.StandardOutput.ReadLine() is { } line)
        {
            if (Regex.Match(line, @"UDP port (\d+)") is { Success: true } match)
                return int.Parse(match.Groups[1].Value);
        }
        throw new InvalidOperationException("The server ended before it served a match");
    }

    private Process Start(params string[] arguments)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var process = Process.Start(
            new ProcessStartInfo(dotnet, [Path.Combine(AppContext.BaseDirectory, "quarn.dll"), .. arguments])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            }
        )!;
        var errors = new StringBuilder();
        process.ErrorDataReceived += (_, line) =>
        {
            lock (errors)
                errors.AppendLine(line.Data);
        };
        process.BeginErrorReadLine();
        _processes.Add((process, string.Join(' ', arguments), errors));
        return process;
    }
}
