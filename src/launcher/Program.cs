using System.CommandLine;
using QuarnGame.Launcher;

var root = new RootCommand("Quarn, an arcade racing game.")
{
    CommonOptions.Data,
    CommonOptions.Debug,
    RaceMode.Create(),
    BackendMode.Create(),
    LegacyMode.Create(),
};
return Mode.Run(root, args);
