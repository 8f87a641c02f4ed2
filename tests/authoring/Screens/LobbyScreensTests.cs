using Hostkit;
using Hostkit.Testing;
using QuarnGame.Authoring.Screens;
using QuarnGame.Dialogs;
using QuarnGame.Screens;

namespace QuarnGame.Authoring.Tests;

/// <summary>Every screen and dialog that the lobby can be asked for has its row, and the row builds what it names.</summary>
public sealed class LobbyScreensTests
{
    // Neither stands for a screen of its own; the main screen is Default, so nothing shows Lobby.
    private static readonly ScreenDefinition[] NotScreens =
    [
        ScreenDefinition.Undefined,
        ScreenDefinition.Previous,
        ScreenDefinition.Lobby,
    ];

    [Fact]
    public void Every_screen_and_dialog_has_a_row_whose_template_builds_it()
    {
        using var test = new TestHost();
        // The screens read the settings that the rest of the content offers.
        QuarnContent.Register(test.Host);
        var (screens, dialogs) = LobbyScreens.Register(test.Host.Assets);
        var faults = new List<string>();

        foreach (var definition in Enum.GetValues<ScreenDefinition>().Except(NotScreens))
        {
            if (!screens.TryGetScreenResource(definition, out var path))
                faults.Add($"The screen {definition} has no row in LobbyScreens.Screens");
            else
                faults.AddRange(Builds<Screen>(test.Host, path, $"The screen {definition}"));
        }
        foreach (var definition in NotScreens)
        {
            if (screens.ContainsKey(definition))
                faults.Add($"{definition} names no screen, yet has a row in LobbyScreens.Screens");
        }
        foreach (var definition in Enum.GetValues<DialogDefinition>().Where(id => id != DialogDefinition.None))
        {
            if (!dialogs.TryGetDialogResource(definition, out var path))
                faults.Add($"The dialog {definition} has no row in LobbyScreens.Register");
            else
                faults.AddRange(Builds<Dialog>(test.Host, path, $"The dialog {definition}"));
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    private static IEnumerable<string> Builds<T>(Host host, string path, string what)
        where T : class
    {
        SceneObject built;
        try
        {
            if (host.Assets.Load<Template>(path) is not { } template)
                return [$"{what} names the template {path}, which is not registered"];
            built = template.Build();
        }
        catch (Exception error)
        {
            return [$"{what} ({path}) does not build: {error.GetBaseException().Message}"];
        }
        return built.Find<T>() is null ? [$"{what} ({path}) builds no {typeof(T).Name} at its root"] : [];
    }
}
