/*
 * Builds the screen that lays out what toxic unlocks as a row of stops scrolling sideways, and
 * works out the priced list behind it. TrophyRoad declares the view model's table, arranges the
 * widgets with Stop as the template for each element, and passes ScreenOf a factory that creates
 * the screen's model with three results of Ladder. Table and widgets meet only through property
 * paths written as strings, so a path renamed in one place must be renamed in the other.
 */
using System.Numerics;
using Hostkit;
using Hostkit.Ui;
using Orvanta.Domain.Model;
using QuarnGame.Authoring.Style;
using QuarnGame.Model;
using QuarnGame.Model.Catalog;
using QuarnGame.Scopes;
using QuarnGame.Screens;
using QuarnGame.Services.Client;
using ReactiveBindings;
using ReactiveBindings.Building;
using Utils;
using static QuarnGame.Authoring.Screens.LobbyParts;
using static QuarnGame.Authoring.Style.Widgets;
using static ReactiveBindings.Building.Conditions;

namespace QuarnGame.Authoring.Screens;

/// <summary>The road of unlocks along the player's toxic.</summary>
public static class TrophyRoadScreens
{
    /// <summary>
    /// Shared by the road and its stops, so a change moves them together: the panel is 300 + 56 =
    /// 356 high and a card 196 by 260. Bar, gap and card take 16 + 8 + 260 = 284 of a stop's 300.
    /// </summary>
    private static readonly Vector2 StopSize = new(220, 300);

    internal static SceneObject TrophyRoad()
    {
        // The table of one element, whose paths Stop binds to. The type is a string because Stop
        // compares it with the literals "ComingSoonVehicle" and "StayTuned".
        var stop = new Table()
            .Strings("element/type", "element/name", "element/image-id")
            .Integers("element/price")
            .Booleans("element/is-unlocked")
            .Floats("element/progress");
        var table = new Table()
            .Collection("trophy/elements", stop)
            .Integer("trophy/scroll-position", 0)
            .Boolean("trophy/show-race", false)
            .Events("trophy/on-close", "trophy/on-race")
            .Currency();
        // With no space between stops, their progress bars, each as wide as its stop, join into
        // one line along the road.
        var road = Scrolling(
            "Road",
            Axis.Horizontal,
            Row().Repeats("trophy/elements", Stop).Anchored(Anchor.LeftEdge).Aligned(Anchor.Left).Spaced(0)
        );
        var body = Column(
                Panel(road).Stretched().Sized(0, StopSize.Y + 56),
                Row(
                        Label(Theme.Body.In(Theme.Muted)).Localized("trophy/hint").Aligned(Anchor.Left).Grow(),
                        MainButton("TrophyRace", "lobby/race", "trophy/on-race", "TrophyRaceKey")
                            .With(Pointer("trophy/show-race", "TrophyRaceArrow"))
                    )
                    .Stretched()
            )
            .Aligned(Anchor.Top)
            .StretchingChildren();

        // Looked up once, when the screen is built; the ladders are computed from it each time the
        // factory runs. Without a MetaClient scope the catalog is null, which Ladder accepts.
        var catalog = RootScope.Current.FindScope<MetaClient>()?.Catalog;
        return ScreenOf(
            "TrophyRoad",
            table,
            model => new StaticTrophyRoadScreen(model)
            {
                TrophyRoadConfig = Ladder(catalog, vehicle => vehicle.Price, slot => slot.Price),
                TrophyRoadConfigGroupA = Ladder(catalog, vehicle => vehicle.PriceA, slot => slot.PriceA),
                TrophyRoadConfigGroupB = Ladder(catalog, vehicle => vehicle.PriceB, slot => slot.PriceB),
            },
            Scrim(),
            Sheet("trophy/title", toxic: true, body, home: false, back: "trophy/on-close", toxicOpensTrophyRoad: false)
        );
    }

    /// <summary>
    /// The cars and the slots that toxic unlocks, at the catalog's prices for one group, in order; then what is to come.
    /// Taken from the catalog, it cannot disagree with what the back end unlocks.
    /// </summary>
    public static TrophyRoadConfig Ladder(
        QuarnCatalog? catalog,
        Func<VehicleBlueprint, Price> vehiclePrice,
        Func<RaceEventSlotBlueprint, Price> slotPrice
    )
    {
        // Without a catalog the config is a default one, lacking even the two closing entries.
        if (catalog is null)
            return new();
        // Both queries are lazy: the price delegates run only when the list below is assembled.
        var vehicles = catalog.Vehicles.Select(vehicle => new TrophyRoadElement(
            TrophyRoadElementType.Vehicle,
            "car",
            vehiclePrice(vehicle).Amount,
            vehicle.Id.Value
        ));
        var slots = catalog.RaceEventSlots.Select(slot => new TrophyRoadElement(
            TrophyRoadElementType.RaceEvent,
            "flag",
            slotPrice(slot).Amount,
            slot.Id.Value
        ));
        // Entries priced 0 or less are left out. The sort is stable, so at equal prices cars
        // precede slots: cars at 0, 300 and 100 with slots at 100 and 200 give car 100, slot 100,
        // slot 200, car 300. The closing two are given no price, so they are appended after the
        // filter and the sort.
        return new([
            .. vehicles.Concat(slots).Where(element => element.Price > 0).OrderBy(element => element.Price),
            new(TrophyRoadElementType.ComingSoonVehicle, "soon"),
            new(TrophyRoadElementType.StayTuned, "star"),
        ]);
    }

    /// <summary>
    /// One template serves every type of element, and conditions pick what shows: the price row
    /// needs a price above 0, the captions their type, and the frame, tint and "unlocked" label the
    /// unlocked flag. The bar fills from the left, so a progress of 0.5 colours 110 of its 220
    /// units.
    /// </summary>
    private static SceneObject Stop()
    {
        var reached = Theme.Toxic;
        return Column(
                Box(
                        Anchor.Center,
                        Plate(Theme.Sunken).Rounded().Sized(0, 10).Stretched(),
                        Plate(reached)
                            .Rounded()
                            .Filled(FillMethod.FromLeft)
                            .FilledBy("element/progress")
                            .Sized(0, 10)
                            .Stretched()
                    )
                    .Sized(StopSize.X, 16),
                Card(
                        Column(
                                Icon(72).SpriteFrom("element/image-id", Pictures()),
                                Label(Theme.Strong).Text("element/name").Sized(180, 30),
                                Label(Theme.Caption)
                                    .Localized("trophy/coming-soon")
                                    .ShownWhen(Is("element/type", "ComingSoonVehicle")),
                                Label(Theme.Caption)
                                    .Localized("trophy/stay-tuned")
                                    .ShownWhen(Is("element/type", "StayTuned")),
                                Row(Icon(24, "icons/toxic"), Label(Theme.Heading.In(Theme.Toxic)).Text("element/price"))
                                    .ShownWhen(Above("element/price", 0)),
                                Label(Theme.Strong.In(Theme.Toxic))
                                    .Localized("trophy/unlocked")
                                    .ShownWhen("element/is-unlocked")
                            )
                            .Spaced(6),
                        Frame(reached).ShownWhen("element/is-unlocked")
                    )
                    .Aligned(Anchor.Center)
                    .Sized(StopSize.X - 24, StopSize.Y - 40)
                    .TintedWhen(Theme.Raised.Shaded(1.25f), "element/is-unlocked")
                    .Focusable(Theme.Radius)
                    .Named("Card")
            )
            .Spaced(8)
            .Sized(StopSize.X, StopSize.Y)
            .Named("Stop");
    }
}
