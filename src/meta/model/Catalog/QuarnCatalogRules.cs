/*
 * Checks a whole catalog and gathers its problems as text, instead of stopping at the first. Load
 * builds the catalog from its source, passes it to FindProblems and throws one exception with all
 * the messages if there are any. FindProblems wraps the raw catalog in a QuarnCatalog that reports
 * parse failures into the same list, then runs the rules one subject at a time. A rule breaks by
 * throwing through Require, and the local function Check turns that into a line of the list.
 * Within one subject, the first broken rule hides the later ones.
 */
namespace QuarnGame.Model.Catalog;

using Catalog = Orvanta.Domain.Model.Catalogs.Catalog;

/// <summary>
/// What the game needs of a catalog in order to be playable. A client makes do with whatever parses, so a back end
/// checks its catalog before it serves anyone.
/// </summary>
public static class QuarnCatalogRules
{
    /// <summary>Group B of this experiment drifts with a key of its own, which the desktop needs.</summary>
    private static readonly ExperimentId ControlsExperiment = new("controls");

    /// <summary>The mode that the app's tutorial races are told apart by.</summary>
    private const string TutorialModeId = "tutorial";

    /// <summary>
    /// Names below "tutorial/race/" whose settings must be there as integers; CheckSettings adds
    /// the prefix.
    /// </summary>
    private static readonly string[] TutorialSettings =
    [
        "highlight-button-amount",
        "lock-meta-ui",
        "show-amount",
        "complete-count",
    ];

    /// <summary>Reads a catalog's JSON source and checks it.</summary>
    /// <exception cref="CatalogException">The file is malformed or the catalog unplayable; the message says why.</exception>
    public static ICatalog Load(string path)
    {
        var catalog = Catalog.FromParts(CatalogSource.Load(path));
        return FindProblems(catalog) is [_, ..] problems
            ? throw new CatalogException($"{path}: {string.Join("; ", problems)}")
            : catalog;
    }

    public static IReadOnlyList<string> FindProblems(ICatalog raw)
    {
        var problems = new List<string>();
        // The lists parse on first read, so a blueprint that fails to parse is noticed only
        // because the checks below read its list. A new kind of list needs a check that reads it
        // too.
        var catalog = new QuarnCatalog(raw, (message, error) => problems.Add($"{message}: {error.Message}"));

        Check("settings", () => CheckSettings(catalog));
        Check($"experiment '{ControlsExperiment}'", () => CheckControls(catalog));
        // Levels come from the raw catalog, since QuarnCatalog keeps bare levels out of its
        // vehicles.
        foreach (var level in raw.FindItemBlueprints(VehicleBalance.BalanceTag).Where(VehicleBalance.IsLevel))
            Check($"balance level '{level.Id}'", () => CheckLevel(level));
        foreach (var vehicle in catalog.Vehicles)
            Check($"vehicle '{vehicle.Id}'", () => CheckVehicle(vehicle));
        // Counts plain prices of 0 or less: 0, 500 and 900 pass, whereas 0, 0 and 900 or 500 and
        // 900 fail.
        Check(
            "vehicles",
            () => Require(catalog.Vehicles.Count(vehicle => vehicle.Price.Amount <= 0) == 1, "exactly one must be free")
        );
        Check("initial vehicles", () => CheckInitialVehicles(catalog));
        foreach (var track in catalog.Tracks)
            Check($"track '{track.Id}'", () => Require(track.SceneName != "", "it names no scene"));
        // A mode without a player count has -1 here and fails.
        foreach (var mode in catalog.Modes)
            Check(
                $"mode '{mode.Id}'",
                () => Require(mode is { PlayersCount: > 0, LapsCount: > 0 }, "it needs players and laps")
            );
        Check("modes", () => CheckModes(catalog));
        // A race event whose track is null passes a null id on, which CheckRace reports as a
        // missing track.
        foreach (var raceEvent in catalog.RaceEvents)
            Check(
                $"race event '{raceEvent.Id}'",
                () => CheckRace(catalog, raceEvent.Track?.Id.Value, raceEvent.Event.ModeTypeId)
            );
        foreach (var tutorial in catalog.Tutorials)
            Check($"tutorial '{tutorial.Id}'", () => CheckRace(catalog, tutorial.Track, tutorial.Mode));
        Check("tutorials", () => Require(catalog.Tutorials.Length > 0, "there must be at least one"));
        foreach (var info in catalog.RaceEventSlotInfos)
            Check($"slot info '{info.Id}'", () => CheckCandidate(catalog, info));
        Check("slots", () => CheckSlots(catalog));
        return problems;

        // Only an OrvantaException becomes a problem under the subject's name; another kind of
        // exception leaves FindProblems and ends the run.
        void Check(string subject, Action check)
        {
            try
            {
                check();
            }
            catch (OrvantaException error)
            {
                problems.Add($"{subject}: {error.Message}");
            }
        }
    }

    private static void CheckSettings(QuarnCatalog catalog)
    {
        var settings = catalog.Raw.Settings;
        // An absent setting reads as "0.8" and passes, so this catches a value that is there but
        // is no version.
        Require(Version.TryParse(catalog.GetMinCompatibleAppVersion(), out _), "'min_app_version' is not a version");
        Require(
            catalog.GetTrackById(catalog.DefaultTrackId) is not null,
            $"there is no default track '{catalog.DefaultTrackId}'"
        );
        // GeneratePlayerTag tests the characters of an id one at a time. A pattern such as
        // "^[a-z]{4,}$" would refuse "a" and so leave every tag empty; the length of a name is
        // checked elsewhere.
        Require(
            catalog.IsNameSymbolValid("a") && catalog.IsNameSymbolValid("a b"),
            "the nickname pattern must accept single characters and blanks"
        );
        // Builds the name for a sample id and puts it through the same test as a player's own
        // choice, so it needs 4 to 22 characters and must match the pattern.
        Require(
            catalog.IsNameValid(CreateNewPlayerHandler.GetDefaultName(catalog, "abcd")),
            "'default/name' makes no valid nickname"
        );
        Require(CreateNewPlayerHandler.GetDefaultAvatar(catalog) != "", "'default/avatar' is blank");
        // An absent setting becomes null, which is no BundleIntValue and fails like one of the
        // wrong type.
        foreach (var path in TutorialSettings.Select(name => $"tutorial/race/{name}"))
            Require(settings.GetOptional(path).GetOrElse(null) is BundleIntValue, $"'{path}' must be an integer");
    }

    /// <summary>
    /// The experiment must have exactly one rule, and that for group B. A missing experiment fails
    /// the pattern as well.
    /// </summary>
    private static void CheckControls(QuarnCatalog catalog) =>
        Require(
            catalog.Raw.Experiments.SingleOrDefault(experiment => experiment.ExperimentId == ControlsExperiment)
                is { Rules: [{ Group: var group }] }
                && group == ExperimentGroup.B,
            "everyone must be in group B"
        );

    // A level that also names a balance or a level would be taken for a vehicle.
    private static void CheckLevel(ItemBlueprint level) =>
        Require(
            level.Attributes.GetOptional(VehicleBlueprint.BalanceAttribute).IsEmpty
                && level.Attributes.GetOptional(VehicleBlueprint.LevelAttribute).IsEmpty,
            $"it must carry neither '{VehicleBlueprint.BalanceAttribute}' nor '{VehicleBlueprint.LevelAttribute}'"
        );

    /// <summary>
    /// IsLocal is true by default, so the second rule needs a mode that sets it to false. The
    /// tutorial mode is found whatever the case of its id.
    /// </summary>
    private static void CheckModes(QuarnCatalog catalog)
    {
        Require(catalog.Modes.Any(mode => mode.IsLocal), "there must be a local one");
        Require(catalog.Modes.Any(mode => !mode.IsLocal), "there must be an online one");
        Require(catalog.GetModeById(TutorialModeId) is not null, $"there must be one named '{TutorialModeId}'");
    }

    private static void CheckVehicle(VehicleBlueprint vehicle) =>
        Require(
            vehicle.InitialBalance.Stats is { Speed: > 0, Acceleration: > 0, Handling: > 0 },
            "its stats must be positive"
        );

    private static void CheckInitialVehicles(QuarnCatalog catalog)
    {
        // Collects the group of each rule in the initial vehicle experiment and, below, adds the
        // empty option for players in no group. With rules for A and B, the loop runs for A, B and
        // none; without the experiment, just for none.
        var groups = catalog
            .Raw.Experiments.Where(experiment =>
                experiment.ExperimentId == CreateNewPlayerHandler.InitialVehicleExperiment
            )
            .SelectMany(experiment => experiment.Rules, (_, rule) => Option.Some(rule.Group));
        foreach (var group in groups.Append(Option.None()))
        {
            // Asks the handler for new players itself, so that the check follows the same choice
            // of vehicles.
            var ids = CreateNewPlayerHandler.GetInitialVehicles(catalog, group);
            Require(ids.Length > 0, "a new player would get none");
            foreach (var id in ids)
                Require(catalog.Vehicles.Any(vehicle => vehicle.Id == id), $"there is no vehicle '{id}'");
        }
    }

    private static void CheckCandidate(QuarnCatalog catalog, RaceEventSlotInfoBlueprint info)
    {
        // GetCandidates joins infos to slots by this id, so an info with an unknown one would
        // never be offered.
        Require(catalog.GetSlotById(info.SlotId) is not null, $"there is no slot '{info.SlotId}'");
        CheckRace(catalog, info.Track, info.Mode);
    }

    /// <summary>
    /// Shared by race events, tutorials and slot infos. Both lookups give null for a null id, so a
    /// race that names no track or mode fails too.
    /// </summary>
    private static void CheckRace(QuarnCatalog catalog, string? track, string? mode)
    {
        Require(catalog.GetTrackById(track) is not null, $"there is no track '{track}'");
        Require(catalog.GetModeById(mode) is not null, $"there is no mode '{mode}'");
    }

    private static void CheckSlots(QuarnCatalog catalog)
    {
        var slots = catalog.RaceEventSlots;
        // Must come before slots[0] is read below: with no slots it throws here.
        Require(slots.Length is > 0 and <= RaceEventTasks.MaxSlots, $"there must be 1 to {RaceEventTasks.MaxSlots}");
        foreach (var slot in slots)
            Require(catalog.GetCandidates(slot).Length > 0, $"'{slot.Id}' has no race events");
        // The first slot is the first in the catalog's order. A mode that is not found gives null,
        // which is not false and passes; CheckCandidate reports that case under the slot info.
        Require(
            slots[0].Price.Amount <= 0
                && catalog.GetCandidates(slots[0]).All(info => catalog.GetModeById(info.Mode)?.IsLocal != false),
            "the first must be free and local"
        );
    }

    /// <summary>
    /// Throws to leave the current rule at once, so the statements after a failed call may rely on
    /// the condition.
    /// </summary>
    private static void Require(bool condition, string problem)
    {
        if (!condition)
            throw new CatalogException(problem);
    }
}
