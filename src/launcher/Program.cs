/*
 * Tries a headless race's restart first, then builds the commands and exits with the code that
 * Mode.Run returns.
 */
using System.CommandLine;
using QuarnGame.Launcher;

HeadlessRuntime.ApplyBeforeParsing(args);

// Plays adds --meta and the root's own action, which runs when no command is named.
var root = new RootCommand("Quarn, an arcade racing game. Without a command it opens the game's window.")
{
    CommonOptions.Data,
    CommonOptions.Debug,
    RaceMode.Create(),
    BackendMode.Create(),
    ServerMode.Create(),
    JoinMode.Create(),
    LegacyMode.Create(),
}.Plays();
return Mode.Run(root, ServerMode.SeparateSettings(args));
