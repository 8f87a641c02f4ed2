/*
 * Holds the options shared between modes and turns their parsed values into a data folder and host
 * options. Data and Debug are recursive, so subcommands accept them too, and the extension methods
 * read them through these same instances. WholeNumber checks only the form of a number and leaves
 * its range to the caller.
 */
using System.CommandLine;
using System.Globalization;
using Hostkit;

namespace QuarnGame.Launcher;

/// <summary>The options that every mode takes.</summary>
internal static class CommonOptions
{
    /// <summary>
    /// DoNotVerify gives the path even where that folder does not exist yet; the default check
    /// could return an empty one, leaving "quarn" relative to the working directory.
    /// </summary>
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

    /// <summary>An option that takes a whole number, and refuses anything else in words that a player reads.</summary>
    public static Option<int?> WholeNumber(string name, string description, string helpName = "N") =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = result =>
            {
                // Only a leading sign is allowed: "-5" parses, while " 5", "1,000" or a number
                // beyond int is refused.
                if (
                    int.TryParse(
                        result.Tokens[0].Value,
                        NumberStyles.AllowLeadingSign,
                        CultureInfo.InvariantCulture,
                        out var number
                    )
                )
                    return number;
                result.AddError($"{name} needs a whole number, not \"{result.Tokens[0].Value}\".");
                return null;
            },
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
