using Hostkit;
using Kesh.AssetValidation;
using QuarnGame.Core.Scripting;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Views;
using QuarnGame.Core.Weftron;
using QuarnGame.Scopes;
using QuarnGame.Services.Client;
using QuarnGame.Services.Settings;
using ReactiveBindings;
using ReactiveBindings.Adapters;
using ReactiveBindings.Readiness;
using ReactiveBindings.Texts;
using Weftron;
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

    /// <summary>
    /// The presenters of the HUD, in the order in which they are built and run. Each declares its own rows of the
    /// view model, so that a presenter is added by one line here; one that this race does not need gives none.
    /// </summary>
    private static readonly Part[] Parts =
    [
        // What only widgets read is left out of a race that draws nothing: the player's name, place and lap, his
        // power-ups and their timers, toxic, the warnings and the count of racers are only words on the screen, the
        // map's markers and the names over the cars only places on it, and so are the notes and the drift's grade.
        Of(hud => new ScreenTimerPresenter(TimerInterval, hud.ViewModel)),
        Of(hud => hud.IsDrawn ? new PlayerInfoPresenter(hud.Model.World, hud.ViewModel) : null),
        Of(hud => new InputActivationPresenter(hud.Environment.InputSource, hud.ViewModel)),
        Of(hud => new InputStatePresenter(hud.Environment.InputSource, hud.ViewModel)),
        Of(hud => new PowerUpsUsingPresenter(hud.Environment.InputSource, hud.ViewModel)),
        Of(hud => hud.IsDrawn ? new PowerUpsStoragePresenter(hud.Model.World, hud.ViewModel) : null),
        Of(hud => hud.IsDrawn ? new RacePositionPresenter(hud.Model.World, hud.Model.Match, hud.ViewModel) : null),
        Of(hud =>
            hud.IsDrawn
                ? new ShieldDurationPresenter(hud.Model.World, hud.Model.Links.PowerUpsSettings, hud.ViewModel)
                : null
        ),
        Of(hud =>
            hud.IsDrawn
                ? new TrailblazerDurationPresenter(hud.Model.World, hud.Model.Links.PowerUpsSettings, hud.ViewModel)
                : null
        ),
        Of(hud => hud.IsDrawn ? new OverdriveDurationPresenter(hud.Model.World, hud.ViewModel) : null),
        Of(hud => new MatchStatePresenter(hud.Model.World, hud.ViewModel, hud.RecordingHasEnded())),
        Of(hud => new MatchResultsPresenter(hud.Model.World, hud.ViewModel)),
        Of(hud =>
            hud.IsDrawn ? new RacersOnTrackPresenter(hud.Model.World, hud.ViewModel, hud.RecordingHasEnded()) : null
        ),
        Of(hud => hud.IsDrawn ? new MiniMapPresenter(hud.Model.World, hud.ViewModel) : null),
        Of(hud => hud.IsDrawn ? new NickNamesPresenter(hud.Model.World, hud.ViewModel) : null),
        Of(hud => hud.IsDrawn ? new NotesPresenter(hud.Model.World, hud.Model.NameRegistry, hud.ViewModel) : null),
        Of(hud => hud.IsDrawn ? new MissileAlertPresenter(hud.Model.World, hud.ViewModel) : null),
        Of(hud => hud.IsDrawn ? new ToxicPresenter(hud.Model.World, hud.ViewModel) : null),
        // A client's ticks carry what it foresees, not what its server paid.
        Of(hud =>
            hud.Model.WeftronGameInstance is null or { HasAuthority: true }
                ? new RaceEarningsPresenter(hud.Model.World, hud.ViewModel)
                : null
        ),
        Of(hud => hud.Model.WeftronGameInstance is { } game ? hud.ConnectionStatus(game) : null),
        Of(hud => hud.IsDrawn ? new CurrentPlayerPresenter(hud.Model.World, hud.ViewModel) : null),
        Of(hud => new TutorialRaceFinishPresenter(hud.ViewModel)),
        Of(hud => new RaceFinishPresenter(hud.RootScope, hud.ViewModel)),
        Of(hud => new LoadRewardPresenter(hud.ViewModel)),
        Of(hud => new PostCombatScreenPresenter(hud.RootScope, hud.ViewModel)),
        Of(hud => hud.Model.MatchFlow is { } flow ? new HudFlowContext(flow, hud.ViewModel) : null),
        Of(hud => hud.IsDrawn ? new WrongWayPresenter(hud.Model.World, hud.ViewModel, hud.RepairSettings) : null),
        Of(hud => hud.IsDrawn ? new GraffitiBombPresenter(hud.Model.World, hud.ViewModel) : null),
        Of(hud =>
            hud.IsDrawn
                ? new DriftPresenter(
                    hud.Model.World,
                    hud.ViewModel,
                    hud.Environment.DriftingGrades,
                    hud.Model.Links.SpeedAffection
                )
                : null
        ),
    ];

    private EnvironmentOptions? _environment;

    /// <summary>
    /// The rows of the HUD's view model that the view and its presenters write and listen to, with the values that they
    /// start with. Widgets that write rows of their own add them.
    /// </summary>
    public static Table Rows()
    {
        var table = new Table().String(InputSchemaId, "Explicit");
        foreach (var part in Parts)
            part.Rows(table);
        return table;
    }

    protected override void Initialize()
    {
        UpdateInputSchema();
        _environment = RootScope.Resolve<EnvironmentOptions>();
        foreach (var part in Parts)
        {
            if (part.Create(this) is { } presenter)
                Lifetime.Retain(presenter);
        }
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
        TellRaceEventNames(ready);
    }

    /// <summary>
    /// Tells the reward panel the name of every race event that a race can unlock, which only the catalog knows. A
    /// race without a back end unlocks none.
    /// </summary>
    private void TellRaceEventNames(ReadyBeforeShown ready)
    {
        if (RootScope.FindScope<MetaClient>() is not { Catalog: { } catalog })
            return;
        var names = ready.Texts(RaceEventNames);
        foreach (var slot in catalog.RaceEventSlots)
            names.Add(TextLookup.Shown(StringFormatAdapter.Prepare(RaceEventNameFormat, slot.Id.Value)));
    }

    /// <summary>The set of texts that holds the names of the race events that a race can unlock.</summary>
    public const string RaceEventNames = "race-events";

    /// <summary>The key of a race event's name, from its slot.</summary>
    public const string RaceEventNameFormat = "race-event/{0}-name";

    /// <summary>The set of texts that holds the drivers' names, for the labels that show them.</summary>
    public const string DriverNames = "drivers";

    /// <summary>The key of a power-up's name, from its type.</summary>
    public const string PowerUpNameFormat = PowerUpKinds.TextPrefix + "{0}";

    /// <summary>The key of a note's phrase, from its action.</summary>
    public const string NotePhraseFormat = "note/{0}";

    private Func<bool>? RecordingHasEnded() =>
        Model.WeftronGameInstance?.Client is DemoPlayer recording ? () => recording.HasEnded : null;

    private EnvironmentOptions Environment =>
        _environment
        ?? throw new InvalidOperationException("The HUD builds its presenters only once it is initialized.");

    private bool IsDrawn => !Host.Options.IsHeadless;

    private ConnectionStatusPresenter ConnectionStatus(GameInstance game)
    {
        var world = Model.World;
        return new ConnectionStatusPresenter(
            RootScope,
            game,
            ViewModel,
            () => RaceReport.HasFinished(world, game.LocalEntity)
        );
    }

    /// <summary>A presenter of the HUD: the rows it declares, and how a HUD builds it, if this race has it.</summary>
    private readonly record struct Part(Func<Table, Table> Rows, Func<HudView, IDisposable?> Create);

    private static Part Of<T>(Func<HudView, T?> create)
        where T : class, IDisposable, IHudPresenter => new(T.Rows, create);
}
