using Hostkit;
using Hostkit.Testing;
using QuarnGame.Scopes;
using QuarnGame.Screens;

namespace QuarnGame.Services.Tests;

public sealed class ScreenServiceTests
{
    [Theory]
    [InlineData("Default Settings DevSettings Previous", "Settings")]
    [InlineData("Default Settings Previous Previous", "Default")]
    [InlineData("Settings PickTrack Default Previous", "Default")]
    [InlineData("Settings Undefined", "Settings")]
    [InlineData("Default Settings+PickTrack", "Settings")]
    [InlineData("Default Settings PickTrack Previous+Previous", "Settings")]
    public void One_screen_shows_with_a_way_back_and_a_double_click_counts_once(string steps, string shown)
    {
        using var test = new TestHost();
        var (root, map, parent) = (new RootScope(), new ScreenMap(), test.Add(new SceneObject("screens")));
        foreach (var screen in Enum.GetValues<ScreenDefinition>())
            test.Host.Assets.RegisterTemplate(
                map[screen] = $"{screen}",
                () => new SceneObject($"{screen}").With(new Blank())
            );
        test.Await(root.PushScope(new ResourceService()));
        test.Await(root.PushScope(new ScreenService(map, parent)));

        foreach (var step in steps.Split(' '))
            test.Await(
                Task.WhenAll(
                    step.Split('+')
                        .Select(name => root.ExecuteCommand(new ShowScreen(Enum.Parse<ScreenDefinition>(name))))
                )
            );

        Assert.Equal(shown, Assert.Single(parent.Children.ToArray()).Name);
        root.Unwind(0);
    }

    private sealed class Blank : Screen
    {
        public override void OnAttached(IRootScope root) { }
    }
}
