using Hostkit;
using Hostkit.Ui;
using QuarnGame.Authoring.Style;
using QuarnGame.Screens.Vehicles;
using ReactiveBindings;
using ReactiveBindings.Adapters;
using ReactiveBindings.Applicators;
using ReactiveBindings.Building;

namespace QuarnGame.Authoring.Screens;

using static QuarnGame.Authoring.Screens.LobbyParts;
using static QuarnGame.Authoring.Style.Widgets;
using static QuarnGame.Presenters.LobbyProperties;
using static QuarnGame.Screens.Vehicles.VehiclesProperties;

/// <summary>The garage's list of cars, and what is shown over the scene that presents a new one.</summary>
internal static class VehicleScreens
{
    private const int CloseUp = 1;
    private const float MostStat = 10;

    /// <summary>The card's left padding, wide enough for the arrow that points out the tutorial's car.</summary>
    private const float ArrowRoom = 52;

    public static SceneObject PickVehicle()
    {
        var vehicle = new Table()
            .Strings(VisibleName, BalanceName)
            .Integers(Price)
            .Booleans(IsLocked, IsSelected, IsInUse, IsNew, ShowArrow)
            .Events(OnClick);
        var table = new Table().Collection(Vehicles, vehicle).Events(GoBackId, GoHomeId).Currency().Stats();
        var list = Scrolling(
                "VehicleList",
                Axis.Vertical,
                // Room around the rows for the focus ring, which the list's edge would otherwise cut.
                Column()
                    .Repeats(Vehicles, VehicleCard)
                    .Padded(Theme.FocusRingRoom)
                    .Anchored(Anchor.TopEdge)
                    .Aligned(Anchor.Top)
                    .StretchingChildren()
            )
            .Named("VehicleList");
        var body = Row(
                Column(Spacer(), StatsPanel().Sized(440, 0)).Aligned(Anchor.BottomLeft).Stretched(),
                Spacer(),
                Panel(list).Sized(380, 0).Stretched()
            )
            .Aligned(Anchor.Top);
        return ScreenOf(
            "PickVehicle",
            table,
            model => new PickVehicleScreen(model) { CameraPriority = CloseUp },
            Sheet("pick-vehicle/title", toxic: true, body)
        );
    }

    /// <summary>The overlay of the scene that presents a new car, and the view model that its scope fills.</summary>
    public static (SceneObject Overlay, IViewModel Model) DropOverlay()
    {
        var model = new ViewModel(new Table().Stats().Events(GoBackId));
        // The title over the car and the panel below and beside it, so that neither covers the car that they present.
        var title = Label(Theme.Shout.In(Theme.Toxic).At(72), "")
            .Localized("vehicle-drop/title")
            .Playing(Motions.PopIn())
            .Anchored(Anchor.Top, Theme.Margin);
        var panel = Column(
                StatsPanel().Sized(460, 0),
                MainButton("Continue", "vehicle-drop/continue", GoBackId, "DropKey")
            )
            .Aligned(Anchor.BottomLeft)
            .Anchored(Anchor.BottomLeft, Theme.Margin);
        // It opens by itself after a race that won a car.
        return (Overlay("VehicleDropScreen", 10, model, title, panel).With(new InputGate()), model);
    }

    private static Table Stats(this Table table) =>
        table.Integers(Speed, Acceleration, Handling, UnlockPrice).Strings(Name, Hint).Booleans(IsLockedCar);

    private static SceneObject StatsPanel() =>
        Panel(
                Row(
                        Label(Theme.Title).Text(Name).Aligned(Anchor.Left).Grow(),
                        Icon(32, "icons/lock").ShownWhen(IsLockedCar)
                    )
                    .Stretched(),
                Label(Theme.Body.In(Theme.Muted)).LocalizedFrom(Hint).Aligned(Anchor.Left).Wrapped().Sized(400, 56),
                // A locked car says how it is won.
                Label(Theme.Body.In(Theme.Toxic))
                    .Localized("pick-vehicle/locked-hint", UnlockPrice)
                    .Aligned(Anchor.Left)
                    .Wrapped()
                    .Sized(400, 56)
                    .Named("HowToUnlock")
                    .ShownWhen(IsLockedCar),
                Stat("stats/speed", Speed),
                Stat("stats/acceleration", Acceleration),
                Stat("stats/handling", Handling)
            )
            .Aligned(Anchor.TopLeft)
            .StretchingChildren()
            .Named("Stats");

    private static SceneObject Stat(string captionKey, string value) =>
        Row(
                Caption(captionKey).Sized(150, 24),
                Plate(
                        Theme.Sunken,
                        Plate(Theme.Toxic)
                            .Rounded()
                            .Filled(FillMethod.FromLeft)
                            .FilledBy(new FloatRatioAdapter(value, MostStat))
                    )
                    .Rounded()
                    .Sized(0, 16)
                    .Grow()
            )
            .Stretched()
            .Named(value);

    /// <summary>One car of the list, named after its balance name.</summary>
    private static SceneObject VehicleCard()
    {
        var card = Button(
                "Vehicle",
                Theme.Secondary with
                {
                    Face = Theme.Raised,
                },
                Label(Theme.Heading).Text(VisibleName).Aligned(Anchor.Left).Grow(),
                Row(Icon(22, "icons/lock"), Label(Theme.Strong.In(Theme.Toxic)).Text(Price)).ShownWhen(IsLocked),
                Plate(Theme.Pink, Label(Theme.Caption.In(Theme.Text)).Localized("pick-vehicle/new"))
                    .Rounded()
                    .Sized(64, 28)
                    .Named("New")
                    .ShownWhen(IsNew),
                // Green for the car that the player drives; a locked car that is only looked at has a plain frame.
                Frame(Theme.Toxic).ShownWhen(IsInUse),
                Frame(Theme.Muted).Named("Looked").ShownWhen(IsSelected, IsLocked),
                // Inside the card's own left edge: the list clips whatever stands outside it.
                Pointer(ShowArrow, "VehicleArrow", "▶").Anchored(Anchor.Left).Shifted(4, 0).Sized(ArrowRoom - 14, 50)
            )
            .Padded(new Padding(ArrowRoom, 0, 20, 0))
            .Sized(0, 72)
            .Sends(OnClick);
        return card.With(new GenericStringApplicator(BalanceName, name => card.Name = name));
    }
}
