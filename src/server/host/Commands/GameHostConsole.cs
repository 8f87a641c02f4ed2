/*
 * Lets an operator list the players of one match, change a vehicle's top speed and switch its
 * autopilot. Expose registers the methods under the match's own prefix, and the console then calls
 * them with parsed arguments. The commands that change a vehicle first look it up through Find,
 * which reports a failure itself, so they just return when it gives null.
 */
using QuarnGame.Server.Console;
using Weftron.Console;

namespace QuarnGame.Server.Commands;

/// <summary>The "match/&lt;game&gt;/" commands, which act on one running match's world.</summary>
public sealed class GameHostConsole(World world)
{
    /// <summary>How a vehicle drives when the console hands it to the autopilot.</summary>
    public static readonly BotStats BotDefault = new(
        Prediction: 0.8f,
        TurnCondition: 0.15f,
        DriftCondition: 0.3f,
        PowerUpUseDelay: 2.5f
    );

    /// <summary>
    /// The game id in the prefix keeps the commands of several matches apart. Disposing the result
    /// removes them again by name.
    /// </summary>
    public static IDisposable Expose(ConsoleContext console, World world, string gameId) =>
        console.AddCommandsFromInstance(new GameHostConsole(world), $"match/{gameId}/");

    [ConsoleCmd("all-players", Description = "Print all players and network entity")]
    public void AllPlayers(ConsoleContext console)
    {
        using var players = world.CreateView().Require<NetworkEntity>().RequireBuffer<PlayerName>();
        players.Update();
        // The lines are gathered first because their count is logged ahead of them.
        List<string> lines = [];
        foreach (var player in players)
            lines.Add($"[{player.Get<NetworkEntity>().Id}]:{player.Buffer<PlayerName>().GetString()}");
        console.Log($"Players count: {lines.Count}");
        foreach (var line in lines)
            console.Log(line);
    }

    [ConsoleCmd("change-speed-by-netid", Description = "Test update max speed to all")]
    public void ChangeSpeed(ConsoleContext console, int networkId, float speed)
    {
        if (Find(console, networkId) is not { } vehicle)
            return;
        world.AddComponent(vehicle, new MaxSpeed(speed));
        console.Log($"ConsoleSpeedChange id={networkId}, speed={speed}");
    }

    [ConsoleCmd("auto-pilot-netid", Description = "Enable bot controlls")]
    public void AutoPilot(ConsoleContext console, int networkId, bool enabled)
    {
        if (Find(console, networkId) is not { } vehicle)
            return;
        // The presence of BotStats is the switch: adding it hands the vehicle over, removing it
        // ends that.
        if (enabled)
            world.AddComponent(vehicle, BotDefault);
        else
            world.RemoveComponent<BotStats>(vehicle);
        console.Log($"AutoPilot id={networkId}, enabled={enabled}");
    }

    private Entity? Find(ConsoleContext console, int networkId)
    {
        // The range is checked before the cast, which would otherwise wrap: 65537 would become 1
        // and pick another entity.
        var entity = networkId is >= 0 and <= ushort.MaxValue
            ? world.GetEntityByComponent(new NetworkEntity((ushort)networkId))
            : default;
        if (entity.IsValid && world.IsAlive(entity))
            return entity;
        console.LogE(ConsoleLogEvent.Error, $"Can not find entity with id:{networkId}");
        return null;
    }
}
