/*
 * Plays a real race on the local machine between three participants: a match server process, a
 * headless second player process and this process's own windowed host. StartServer learns the port
 * from the server's output, and both players then join the same game on it. The test polls the
 * host's scenes until two cars are in the race, then until the other car has moved and the camera
 * follows the player's own. Child processes go through Start, which records them so that Dispose
 * can end them and print what they wrote.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Hostkit;
using Hostkit.Testing;
using QuarnGame.Analytics;
using QuarnGame.Authoring;
using QuarnGame.Authoring.Multiplayer;
using QuarnGame.Authoring.Races;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Weftron;
using QuarnGame.Foundation;
using Weftron.Client;
using Xunit.Abstractions;

namespace QuarnGame.Server.Window.Tests;

/// <summary>A networked race seen in a window: a match server and a second player run as processes of their own.</summary>
public sealed class NetworkedRaceWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly TemporaryFolder _data = new();
    /// <summary>
    /// The builder is filled by a callback on another thread while the process runs, so it also
    /// serves as the lock around its own reads and writes.
    /// </summary>
    private readonly List<(Process Process, string Arguments, StringBuilder Errors)> _processes = [];

    // The runner shows a test's output only when the test fails: then the log of every process is there.
    public void Dispose()
    {
        foreach (var (process, arguments, errors) in _processes)
        {
            // Killing comes first because the wait has no time limit. That wait also lets the
            // redirected error output drain, so the text printed below is complete.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            process.Dispose();
            lock (errors)
                output.WriteLine($"=== quarn {arguments}\n{errors}");
        }
        // The logs are read only after the processes have ended, when nothing is written to them
        // any more, and before the folder that holds them is disposed.
        foreach (var log in Directory.EnumerateFiles(_data.Path, "*.log", SearchOption.AllDirectories))
            output.WriteLine($"--- {log}\n{File.ReadAllText(log)}");
        _data.Dispose();
    }

    [Fact]
    public void Each_player_sees_the_other_car_move()
    {
        // The server is asked for port 0, so the port in use is known only once StartServer has
        // read it. Nothing can join before that.
        var port = StartServer();
        Start("--data", _data["other"], "join", $"qg://127.0.0.1:{port}/game/other", "--headless");

        // The server and the other player run in real time, so this host takes the system clock to
        // keep pace with them.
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

        // A link that is lost ends the wait at once: the logs below then say why.
        test.RunUntil(
            () => Lost(host) || host.Scenes.Find<GameHost>() is { Simulation: { } race } && Cars(race) == 2,
            Patience.Process,
            "both cars in the race"
        );
        // The wait above also ends on a lost link, so this tells the two outcomes apart. It also
        // guards the next line, where a missing GameHost would fail without a reason.
        Assert.False(Lost(host), "The link to the match server was lost before both cars were in the race");
        var race = host.Scenes.Find<GameHost>()!.Simulation!;
        var other = OtherCar(race);
        // The starting point is taken once, so the 5 units below are measured from here and not
        // from tick to tick.
        var before = race.World.GetComponent<Position>(other).Value;
        // Once the race is under way the other car moves, and the camera has settled behind the player's own.
        test.RunUntil(
            () =>
                Lost(host)
                || Vector3.Distance(before, race.World.GetComponent<Position>(other).Value) > 5
                    && FollowedFromBehind(host, race, out _),
            Patience.Process,
            "the other car to move, with the camera behind this player's"
        );
        Assert.False(Lost(host), "The link to the match server was lost before the other car moved");
        window.Look("networked-race");
        // Checked again because the wait threw its description away; here it becomes the failure
        // message.
        Assert.True(FollowedFromBehind(host, race, out var view), view);
        Assert.Empty(test.Errors);
    }

    /// <summary>Whether the picture is taken close behind the player's own car, not from anywhere else in the scene.</summary>
    private static bool FollowedFromBehind(Host host, Simulation race, out string view)
    {
        // LocalInputTag narrows the view to the car that this player steers. The view has to be
        // updated before its contents can be read.
        using var own = race.World.CreateView().Require<LocalInputTag>().Require<Position>().Require<Rotation>();
        own.Update();
        if (own.IsEmpty || host.Scenes.Find<CameraView>() is not { } camera)
        {
            view = "no car of this player's, or no camera";
            return false;
        }
        var car = own[0];
        var toCar = car.Get<Position>().Value - camera.HostkitCamera.Object.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, car.Get<Rotation>().Value);
        view = $"camera {toCar} ({toCar.Length():F1} m) from a car facing {forward}";
        // The dot product is the cosine between the line of sight and the car's heading. A camera
        // 6 m behind and 2 m above gives (0, -2, 6) for a car facing +Z: 6.3 m and 0.95, which
        // passes. The same camera in front gives -0.95 and fails. The length is tested first, so a
        // zero vector is not normalised.
        return toCar.Length() is >= 2 and <= 20 && Vector3.Dot(Vector3.Normalize(toCar), forward) > 0.3f;
    }

    // A run started for this one race ends once its link is lost.
    private static bool Lost(Host host) =>
        host.QuitRequested || host.Scenes.Find<ConnectionStatusWatch>()?.Status.IsDisconnected() == true;

    private static int Cars(Simulation race) => race.World.GetTableSize<VehicleTag>();

    private static Entity OtherCar(Simulation race)
    {
        // Without the local input tag only cars steered elsewhere remain. With two cars in the
        // race that is exactly one, so the first found is the answer.
        using var cars = race.World.CreateView().Require<VehicleTag>().Exclude<LocalInputTag>();
        cars.Update();
        foreach (var car in cars)
            return car.Entity;
        throw new InvalidOperationException("The other car is not in the race");
    }

    private int StartServer()
    {
        var server = Start("--data", _data["server"], "server", "--gamePort", "0", "--responderPort", "0");
        // ReadLine blocks until the server writes a line and gives null once its output is closed,
        // which leads to the exception below instead of an endless wait.
        while (server.StandardOutput.ReadLine() is { } line)
        {
            if (Regex.Match(line, @"UDP port (\d+)") is { Success: true } match)
                return int.Parse(match.Groups[1].Value);
        }
        throw new InvalidOperationException("The server ended before it served a match");
    }

    private Process Start(params string[] arguments)
    {
        // The dotnet that runs the tests is preferred, so the child uses the same installation;
        // otherwise the one on the search path is taken.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var process = Process.Start(
            new ProcessStartInfo(dotnet, [Path.Combine(AppContext.BaseDirectory, "quarn.dll"), .. arguments])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            }
        )!;
        var errors = new StringBuilder();
        // The handler is attached before reading begins, so no line is missed. The stream's end
        // arrives as a null line, which adds just an empty line.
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
