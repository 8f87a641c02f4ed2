using System.CommandLine;
using Hostkit;

namespace QuarnGame.Launcher;

/// <summary>The options that every mode takes.</summary>
internal static class CommonOptions
{
    public static readonly Option<string> Data = new("--data")
    {
        Description = "The folder for the profile, logs and recordings",
        HelpName = "DIR",
        Recursive = true,
        DefaultValueFactory = _ =>
            Path.Combine(
                Environment.GetFolderPath(
                    Environment.SpecialFolder.LocalApplicationData,
                    Environment.SpecialFolderOption.DoNotVerify
                ),
                "quarn"
            ),
    };

    public static readonly Option<bool> Debug = new("--debug")
    {
        Description = "Show developer tools and print the whole log",
        Recursive = true,
    };

    public static string DataFolder(this ParseResult arguments) => Path.GetFullPath(arguments.GetRequiredValue(Data));

    public static HostOptions HostOptions(this ParseResult arguments) =>
        new()
        {
            DataFolder = arguments.DataFolder(),
            IsDebug = arguments.GetValue(Debug),
            LogHandler = new ConsoleLogHandler(arguments.GetValue(Debug) ? LogKind.Info : LogKind.Error),
        };
}
