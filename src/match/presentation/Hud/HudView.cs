using Hostkit;
using Hostkit.Ui;
using Kesh.AssetValidation;
using QuarnGame.Core.Scripting;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Views;
using QuarnGame.Core.Weftron;
using QuarnGame.Definitions;
using QuarnGame.Scopes;
using QuarnGame.Settings;
using ReactiveBindings;
using ReactiveBindings.Readiness;
using Weftron.Demo;

namespace QuarnGame.Core.Presentation;

/// <summary>The race's heads-up display. Its widgets bind to one view model, which the presenters that it builds write.</summary>
public sealed class HudView : View<HudModel>
{
    public const string Path = "Gameplay/Views/HudView";
    public static readonly PropertyKey<string> InputSchemaId = new("input/schema");
    private const float TimerInterval = 0.33333334f;

    [ExpectNotNull]
    public required ViewModel ViewModel { get; init; }

    public RootScope RootScope { get; init; } = RootScope.Current;

    [ExpectNotNull]
    public required RepairSettings RepairSettings { get; init; }

    protected override void Initialize()
    {
        UpdateInputSchema();
        var environment = RootScope.Resolve<EnvironmentOptions>();
        var (world, model, input) = (Model.World, ViewModel, environment.InputSource);
        var powerUps = Model.Links.PowerUpsSettings;
        Add(() => new ScreenTimerPresenter(TimerInterval, model));
        Add(() => new PlayerInfoPresenter(world, model));
        Add(() => new InputActivationPresenter(input, model));
        Add(() => new InputStatePresenter(input, model));
        Add(() => new PowerUpsUsingPresenter(input, model));
        Add(() => new PowerUpsStoragePresenter(world, model));
        Add(() => new RacePositionPresenter(world, Model.Match, model));
        Add(() => new ShieldDurationPresenter(world, powerUps, model));
        Add(() => new TrailblazerDurationPresenter(world, powerUps, model));
        Add(() => new OverdriveDurationPresenter(world, model));
        Add(() => new MatchStatePresenter(world, model, RecordingHasEnded()));
        Add(() => new MatchResultsPresenter(world, model));
        Add(() => new RacersOnTrackPresenter(world, model, RecordingHasEnded()));
        // The map's markers and the names over the cars are only places on the screen.
        if (!Host.Options.IsHeadless)
        {
            Add(() => new MiniMapPresenter(world, model));
            Add(() => new NickNamesPresenter(world, model));
        }
        Add(() => new NotesPresenter(world, Model.NameRegistry, model));
        Add(() => new MissileAlertPresenter(world, model));
        Add(() => new ToxicPresenter(world, model));
        if (Model.WeftronGameInstance is { } game)
            Add(() =>
                new ConnectionStatusPresenter(
                    RootScope,
                    game,
                    model,
                    () => RaceReport.HasFinished(world, game.LocalEntity)
                )
            );
        Add(() => new CurrentPlayerPresenter(world, model));
        Add(() => new TutorialRaceFinishPresenter(model));
        Add(() => new RaceFinishPresenter(RootScope, model));
        Add(() => new LoadRewardPresenter(model));
        Add(() => new PostCombatScreenPresenter(RootScope, model));
        if (Model.MatchFlow is { } flow)
            Add(() => new HudFlowContext(flow, model));
        Add(() => new WrongWayPresenter(world, model, RepairSettings));
        Add(() => new GraffitiBombPresenter(world, model));
        Add(() => new DriftPresenter(world, model, environment.DriftingGrades, Model.Links.SpeedAffection));
        TellDriverNames();
    }

    public void UpdateInputSchema() =>
        ViewModel.GetString(InputSchemaId).Value = RootScope.Resolve<InputSettings>().Schema.ToString();

    /// <summary>
    /// Tells the labels that show the drivers' names each name that the race learns, so that their letters are drawn
    /// before the name first shows. A host that draws nothing has no labels to tell.
    /// </summary>
    private void TellDriverNames()
    {
        if (Host.Options.IsHeadless || Object.Find<ReadyBeforeShown>() is not { } ready)
            return;
        var names = ready.Texts(DriverNames);
        var registry = Model.NameRegistry;
        foreach (var name in registry.Names)
            names.Add(name);
        registry.NameAdded += names.Add;
    }

    /// <summary>The set of texts that holds the drivers' names, for the labels that show them.</summary>
    public const string DriverNames = "drivers";

    /// <summary>The key of a power-up's name, from its type.</summary>
    public const string PowerUpNameFormat = PowerUpKinds.TextPrefix + "{0}";

    /// <summary>The key of a note's phrase, from its action.</summary>
    public const string NotePhraseFormat = "note/{0}";

    private Func<bool>? RecordingHasEnded() =>
        Model.WeftronGameInstance?.Client is DemoPlayer recording ? () => recording.HasEnded : null;

    private void Add(Func<IDisposable> create) => Lifetime.Retain(create());
}
