namespace QuarnGame.Launcher;

/// <summary>
/// The runtime settings of a headless race, which starts itself again with them as a match server does
/// (<see cref="ServerRuntime"/>).
/// </summary>
internal static class HeadlessRuntime
{
    // A headless race runs the same code thousands of times a second from its first lap, and is over in seconds. By
    // default the runtime waits for a pause in first compiles before it counts calls, and a race that keeps meeting new
    // code has none, so its hot code would stay in its first form for most of the race. Its hot code is compiled again
    // optimised straight from that first form, without an instrumented one in between: a 45-lap race then takes a
    // third less processor time, and starts and ends half a second sooner, at the same speed once it is under way.
    // And code is compiled again once it has been called a thousand times, not thirty: the race's hot code gets
    // there within a tenth of a second all the same, and the compiler is spared what runs only a few times a lap,
    // which took a second of processor time in a 45-lap race.
    // The window keeps the defaults, which start the lobby sooner.
    private static readonly IReadOnlyList<(string Name, string Value)> Settings =
    [
        ("DOTNET_TC_CallCountingDelayMs", "0"),
        ("DOTNET_TieredPGO", "0"),
        ("DOTNET_TC_CallCountThreshold", "1000"),
    ];

    private static bool _tried;

    /// <summary>
    /// Starts this process again with the settings, if some are missing; where the system refuses, once only, so that
    /// the line that says so comes once.
    /// </summary>
    public static void Apply()
    {
        if (_tried)
            return;
        _tried = true;
        ServerRuntime.Apply(Settings);
    }

    /// <summary>
    /// Starts a headless race again at once, before the command line's commands and options are made: the runtime that
    /// makes them is thrown away, and its time is the race's start. Once started again, or where it cannot be, the
    /// race's content is read ahead on spare cores (<see cref="RaceWarmUp"/>) while the command line is read. Anything
    /// else, or a race that this quick look does not see, goes on as it is; such a race starts again once its command
    /// runs.
    /// </summary>
    public static void ApplyBeforeParsing(string[] args)
    {
        if (!IsHeadlessRace(args))
            return;
        Apply();
        // The packaged content beside the program, which is every host's unless it is told otherwise, and the track
        // asked for, if any: a wrong one is only not read ahead, and the command line says what is wrong with it.
        var track = Array.IndexOf(args, "--track") is >= 0 and var at && at + 1 < args.Length ? args[at + 1] : null;
        RaceWarmUp.Start(Path.Combine(AppContext.BaseDirectory, "content"), track);
    }

    /// <summary>Whether the arguments name the race command, after only the options that every mode takes, and ask for no window.</summary>
    private static bool IsHeadlessRace(string[] args)
    {
        var at = 0;
        while (at < args.Length && args[at] is "--data" or "--debug")
            at += args[at] == "--data" ? 2 : 1;
        if (at >= args.Length || args[at] != "race")
            return false;
        for (var i = at + 1; i < args.Length && args[i] != "--"; i++)
            if (args[i] == "--headless")
                return true;
        return false;
    }
}
