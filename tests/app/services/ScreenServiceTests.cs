/*
 * Drives ScreenService through ShowScreen commands in a scope stack of its own and checks which
 * screen object hangs under the parent. The templates and the map from screen to template name are
 * set up first, then ResourceService and ScreenService are pushed, then the commands run. One
 * group of cases covers the way back and double clicks, the other a screen that fails at some
 * stage of opening. Broken builds the faulty screen, Faulty misbehaves as it is attached, and
 * Blank records whether it was ever hidden.
 */
using Hostkit;
using Hostkit.Testing;
using Hostkit.Ui;
using QuarnGame.Scopes;
using QuarnGame.Screens;
using ReactiveBindings;
using ReactiveBindings.Commands;

namespace QuarnGame.Services.Tests;

public sealed class ScreenServiceTests
{
    /// <summary>
    /// Spaces part steps that wait for one another, and a plus joins commands given at once.
    /// Default cuts the way back: after "Settings PickTrack Default", Previous stays on Default. Of
    /// two joined commands only the first counts, so "Previous+Previous" from PickTrack goes back
    /// one step to Settings and not two to Default.
    /// </summary>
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
        // The assignment inside the call does two things: it writes the screen's row in the map
        // and passes the same name on as the template's key, so the two cannot differ.
        foreach (var screen in Enum.GetValues<ScreenDefinition>())
            test.Host.Assets.RegisterTemplate(
                map[screen] = $"{screen}",
                () => new SceneObject($"{screen}").With(new Blank())
            );
        test.Await(root.PushScope(new ResourceService()));
        test.Await(root.PushScope(new ScreenService(map, parent)));

        // WhenAll begins all commands of a step before any is awaited, so the second arrives while
        // the first is still being carried out.
        foreach (var step in steps.Split(' '))
            test.Await(
                Task.WhenAll(
                    step.Split('+')
                        .Select(name => root.ExecuteCommand(new ShowScreen(Enum.Parse<ScreenDefinition>(name))))
                )
            );

        Assert.Equal(shown, Assert.Single(parent.Children.ToArray()).Name);
        // Takes the scopes down while the host they use still exists; the using disposes it
        // afterwards.
        root.Unwind(0);
    }

    /// <summary>
    /// The second value is a text that the exception must contain, so that whoever reads the log
    /// learns which screen, template or button is at fault.
    /// </summary>
    [Theory]
    [InlineData("no row", "DevSettings")]
    [InlineData("no template", "Screens/Missing")]
    [InlineData("throws as built", "the template broke")]
    [InlineData("throws as attached", "the screen broke")]
    [InlineData("a button that nothing hears", "DevSettings/Go sends \"on-go\", which nothing handles")]
    public void A_screen_that_fails_leaves_the_one_on_display_working_and_the_way_back_as_it_was(
        string fault,
        string named
    )
    {
        using var test = new TestHost();
        var (root, map, parent) = (new RootScope(), new ScreenMap(), test.Add(new SceneObject("screens")));
        foreach (var screen in (ScreenDefinition[])[ScreenDefinition.Default, ScreenDefinition.Settings])
            test.Host.Assets.RegisterTemplate(
                map[screen] = $"{screen}",
                () => new SceneObject($"{screen}").With(new Blank())
            );
        // "no row" leaves the map without an entry, and "no template" points it at a name that is
        // registered nowhere. The other faults reach the template registered below.
        if (fault != "no row")
            map[ScreenDefinition.DevSettings] = fault == "no template" ? named : "DevSettings";
        test.Host.Assets.RegisterTemplate("DevSettings", () => Broken(fault));
        test.Await(root.PushScope(new ResourceService()));
        var service = new ScreenService(map, parent);
        test.Await(root.PushScope(service));
        test.Await(root.ExecuteCommand(new ShowScreen(ScreenDefinition.Default)));
        test.Await(root.ExecuteCommand(new ShowScreen(ScreenDefinition.Settings)));
        // Kept to prove later that the very same screen is on display, and not a fresh copy loaded
        // after the failure.
        var settings = Assert.Single(parent.Children.ToArray()).Find<Blank>()!;

        var failed = Assert.ThrowsAny<InvalidOperationException>(() =>
            test.Await(root.ExecuteCommand(new ShowScreen(ScreenDefinition.DevSettings)))
        );

        Assert.Contains(named, failed.Message);
        Assert.Equal(ScreenDefinition.Settings, service.Current);
        Assert.Same(settings, Assert.Single(parent.Children.ToArray()).Find<Blank>());
        Assert.False(settings.Hidden || settings.Object.IsDestroyed);
        // Its keys still lead on: the next screen loads, and the way back still goes home.
        test.Await(root.ExecuteCommand(new ShowScreen(ScreenDefinition.Previous)));
        Assert.Equal("Default", Assert.Single(parent.Children.ToArray()).Name);
        root.Unwind(0);
    }

    [Fact]
    public void A_screen_whose_buttons_are_all_handled_opens()
    {
        using var test = new TestHost();
        var (root, map, parent) = (new RootScope(), new ScreenMap(), test.Add(new SceneObject("screens")));
        // "none" matches none of the faults, so this is the same screen with its button handled.
        // It shows that the check for unheard buttons lets a sound screen through.
        test.Host.Assets.RegisterTemplate(map[ScreenDefinition.DevSettings] = "DevSettings", () => Broken("none"));
        test.Await(root.PushScope(new ResourceService()));
        test.Await(root.PushScope(new ScreenService(map, parent)));

        test.Await(root.ExecuteCommand(new ShowScreen(ScreenDefinition.DevSettings)));

        Assert.Equal("DevSettings", Assert.Single(parent.Children.ToArray()).Name);
        root.Unwind(0);
    }

    /// <summary>A screen with one button, which is built, attached and handled unless the fault says otherwise.</summary>
    private static SceneObject Broken(string fault)
    {
        // Thrown while the template is being built, before there is any object to attach.
        if (fault == "throws as built")
            throw new InvalidOperationException("the template broke");
        // The event has to be in the table because both sides look it up there: the button's
        // command sends it, and Faulty listens to it.
        var table = new Table().Events("on-go");
        return new SceneObject("DevSettings").With(
            new ViewModel(table),
            new Faulty(fault),
            new SceneObject("Go").With(new Button(), new ButtonCommand("on-go"))
        );
    }

    private sealed class Faulty(string fault) : Screen
    {
        public override void OnAttached(IRootScope root)
        {
            if (fault == "throws as attached")
                throw new InvalidOperationException("the screen broke");
            // An empty handler is enough, as the check asks only whether something listens.
            // Skipping it gives the case of the unheard button.
            if (fault != "a button that nothing hears")
                Lifetime.Retain(Object.Get<ViewModel>().GetEvent("on-go"), () => { });
        }
    }

    private sealed class Blank : Screen
    {
        /// <summary>
        /// Goes to true and is not set back, so a screen that was hidden and then shown again would
        /// still be caught.
        /// </summary>
        public bool Hidden { get; private set; }

        public override void OnAttached(IRootScope root) { }

        public override void Hide()
        {
            Hidden = true;
            base.Hide();
        }
    }
}
