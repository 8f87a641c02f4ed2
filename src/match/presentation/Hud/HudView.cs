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
using ReactiveBindings.Adapters;
using ReactiveBindings.Texts;
using Weftron.Demo;

namespace QuarnGame.Core.Presentation;

/// <summary>The race's heads-up display. Its widgets bind to one view model, which the presenters that it builds write.</summary>
public sealed class HudView : View<HudModel>
{
    public const string Path = "Gameplay/Views/HudView";
    public const string InputSchemaId = "input/schema";
    private const float TimerInterval = 0.33333334f;

    [ExpectNotNull]
    public required ViewModel ViewModel { get; init; }

    public RootScope RootScope { get; init; } = RootScope.Current;

    [ExpectNotNull]
    public required RepairSettings RepairSettings { get; init; }

    /// <summary>The picture of each power-up, keyed by the name of its type.</summary>
    public SpriteMap? PowerUpIcons { get; init; }

    /// <summary>The images that show a power-up's picture, hidden until the player holds one.</summary>
    public IReadOnlyList<Image> PowerUpImages { get; init; } = [];

    /// <summary>Labels that show the drivers' names, each list of one look.</summary>
    public IReadOnlyList<IReadOnlyList<Label>> NameLabels { get; init; } = [];

    /// <summary>Labels that show what a note says happened, of one look.</summary>
    public IReadOnlyList<Label> NotePhraseLabels { get; init; } = [];

    /// <summary>Labels that show the name of a power-up, each list of one look.</summary>
    public IReadOnlyList<IReadOnlyList<Label>> PowerUpNameLabels { get; init; } = [];

    /// <summary>Labels that show places, laps and grades, each list of one look.</summary>
    public IReadOnlyList<IReadOnlyList<Label>> NumberLabels { get; init; } = [];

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
            Add(() => new ConnectionStatusPresenter(RootScope, game, model));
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
        PreparePowerUpIcons(powerUps);
        PrepareTexts(powerUps);
    }

    // Once the HUD stands, and before the countdown: most widgets first show as the race starts, and others, such as the
    // power-ups' slots and the notes' cards, in the middle of it. Each takes a dispatcher for every property it observes;
    // a race on any track takes about three hundred, and they go back to the pool for the next race.
    protected override void OnStart() => DispatchersPool.Shared.Prepare(PreparedDispatchers);

    public void UpdateInputSchema() =>
        ViewModel.GetString(InputSchemaId).Value = RootScope.Resolve<InputSettings>().Schema.ToString();

    /// <summary>
    /// Draws, while the race loads, the pictures of the power-ups that this race hands out, at the sizes they are
    /// shown at, so that the first one picked up does not stop a frame to read its drawing.
    /// </summary>
    private void PreparePowerUpIcons(PowerUpsSettings powerUps)
    {
        if (
            Host.Options.IsHeadless
            || PowerUpIcons is null
            || PowerUpImages.Count == 0
            || Host.Current.Find<UiSystem>() is not { } ui
        )
            return;
        foreach (var type in Enum.GetValues<PowerUpType>())
        {
            if (type != PowerUpType.None && powerUps.IsPowerUpEnabled(type))
                _ = Prepare(ui, type.ToString());
        }
    }

    /// <summary>
    /// Draws, while the race loads, the letters of what the labels will show (the drivers' names, the notes' phrases,
    /// the names of the power-ups that this race hands out and every digit) at the sizes they are shown at, so that
    /// no frame of the race stops to draw a letter.
    /// </summary>
    private void PrepareTexts(PowerUpsSettings powerUps)
    {
        if (Host.Options.IsHeadless || Host.Current.Find<UiSystem>() is not { } ui)
            return;
        var texts = TextLookup.Current;
        // An empty slot's label still looks up its key while the slot hides.
        StringFormatAdapter.Prepare(PowerUpNameFormat, Names<PowerUpType>.Of(PowerUpType.None));
        foreach (var type in Enum.GetValues<PowerUpType>())
        {
            if (type == PowerUpType.None || !powerUps.IsPowerUpEnabled(type))
                continue;
            var name = texts.Get(StringFormatAdapter.Prepare(PowerUpNameFormat, Names<PowerUpType>.Of(type)));
            foreach (var labels in PowerUpNameLabels)
                ui.PrepareText(Object, labels, name);
        }
        if (NotePhraseLabels.Count > 0)
        {
            foreach (var type in Enum.GetValues<NoteType>())
                ui.PrepareText(
                    Object,
                    NotePhraseLabels,
                    texts.Get(StringFormatAdapter.Prepare(NotePhraseFormat, Names<NoteType>.Of(type)))
                );
        }
        foreach (var labels in NumberLabels)
            ui.PrepareText(Object, labels, Digits);

        var registry = Model.NameRegistry;
        foreach (var name in registry.Names)
            PrepareName(ui, name);
        registry.NameAdded += name => PrepareName(ui, name);
    }

    private const string Digits = "0123456789/";
    private const int PreparedDispatchers = 384;

    /// <summary>The key of a power-up's name, from its type.</summary>
    public const string PowerUpNameFormat = "power-up/{0}";

    /// <summary>The key of a note's phrase, from its action.</summary>
    public const string NotePhraseFormat = "note/{0}";

    private void PrepareName(UiSystem ui, string name)
    {
        foreach (var labels in NameLabels)
            ui.PrepareText(Object, labels, name);
    }

    private async Task Prepare(UiSystem ui, string key)
    {
        if (await PowerUpIcons!.Get(key) is not { } sprite)
            return;
        foreach (var image in PowerUpImages)
            ui.Prepare(image, sprite);
    }

    private Func<bool>? RecordingHasEnded() =>
        Model.WeftronGameInstance?.Client is DemoPlayer recording ? () => recording.HasEnded : null;

    private void Add(Func<IDisposable> create) => Lifetime.Retain(create());
}
