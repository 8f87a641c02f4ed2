/*
 * Offers typed lists, lookups, settings and nickname rules on top of a raw catalog. The
 * constructor only prepares the lists: each is parsed by List when it is first read and then kept,
 * so its parse errors are reported at that moment and once. Lookups by id search those lists, and
 * so do not find a blueprint that failed to parse. GetVehicleBlueprint and GetVehicleBalance go to
 * the raw catalog instead, and let errors reach the caller.
 */
using System.Text.RegularExpressions;

namespace QuarnGame.Model;

/// <summary>The catalog in the game's terms. A blueprint that does not parse is logged and left out of its list.</summary>
public sealed class QuarnCatalog
{
    public const string DefaultTrack = "newcity12";

    /// <summary>The fewest characters of a nickname.</summary>
    public const int MinNameLength = 4;

    /// <summary>The most characters of a nickname.</summary>
    public const int MaxNameLength = 22;

    private readonly Lazy<VehicleBlueprint[]> _vehicles;
    private readonly Lazy<TrackBlueprint[]> _tracks;
    private readonly Lazy<ModeBlueprint[]> _modes;
    private readonly Lazy<RaceEventModel[]> _raceEvents;
    private readonly Lazy<RaceEventSlotBlueprint[]> _raceEventSlots;
    private readonly Lazy<RaceEventSlotInfoBlueprint[]> _raceEventSlotInfos;
    private readonly Lazy<TutorialBlueprint[]> _tutorials;
    /// <summary>
    /// Receives each parse failure: the public constructor logs it, while QuarnCatalogRules
    /// collects it as a problem.
    /// </summary>
    private readonly Action<string, Exception> _report;

    public QuarnCatalog(ICatalog catalog)
        : this(
            catalog,
            (message, error) => LogManager.Create<QuarnCatalog>().Error($"{message}{Environment.NewLine}{error}")
        ) { }

    internal QuarnCatalog(ICatalog catalog, Action<string, Exception> report)
    {
        (Raw, _report) = (catalog, report);
        // The lambda hands over this catalog, which is fully built by the time the list is first
        // read.
        _vehicles = List(VehicleBlueprint.CarTag, "vehicle", blueprint => VehicleBlueprint.CreateFrom(this, blueprint));
        _tracks = List(TrackBlueprint.TrackTag, "a track", TrackBlueprint.CreateFrom);
        _modes = List(ModeBlueprint.ModeTag, "a mode", ModeBlueprint.CreateFrom);
        _raceEvents = List(
            RaceEventBlueprint.RaceEventTag,
            "a race event",
            blueprint => new RaceEventModel(Raw, blueprint)
        );
        _raceEventSlots = List(RaceEventSlotBlueprint.SlotTag, "an event slot", RaceEventSlotBlueprint.CreateFrom);
        _raceEventSlotInfos = List(
            RaceEventSlotInfoBlueprint.SlotInfoTag,
            "a slot info",
            RaceEventSlotInfoBlueprint.CreateFrom
        );
        _tutorials = List(TutorialBlueprint.TutorialTag, "a tutorial", TutorialBlueprint.CreateFrom);
    }

    public ICatalog Raw { get; }
    /// <summary>
    /// Each read returns the same cached array, so callers must not sort or change it.
    /// </summary>
    public VehicleBlueprint[] Vehicles => _vehicles.Value;
    public TrackBlueprint[] Tracks => _tracks.Value;
    public ModeBlueprint[] Modes => _modes.Value;
    public RaceEventModel[] RaceEvents => _raceEvents.Value;
    public RaceEventSlotBlueprint[] RaceEventSlots => _raceEventSlots.Value;
    public RaceEventSlotInfoBlueprint[] RaceEventSlotInfos => _raceEventSlotInfos.Value;
    public TutorialBlueprint[] Tutorials => _tutorials.Value;

    /// <summary>
    /// Trimmed because GetTrackById compares ids exactly, and a stray blank in the setting would
    /// make the track unfindable.
    /// </summary>
    public string DefaultTrackId => Raw.Settings.GetString("default/track", DefaultTrack).Trim();

    public string DefaultTrackScene =>
        GetTrackById(DefaultTrackId)?.SceneName
        ?? throw new CatalogException($"The default track '{DefaultTrackId}' is not in the catalog.");

    public string GetMinCompatibleAppVersion() => Raw.Settings.GetString("min_app_version", "0.8");

    /// <summary>
    /// Parses anew on each call and throws for a blueprint that Vehicles would have logged and
    /// skipped.
    /// </summary>
    public VehicleBlueprint GetVehicleBlueprint(ItemBlueprintId id) =>
        VehicleBlueprint.CreateFrom(this, Raw.GetItemBlueprint(id));

    /// <summary>
    /// A balance is made of two blueprints: for the prefix "x", the shared "x_def" and the one
    /// whose id GetLevelId builds from the prefix and level.
    /// </summary>
    public VehicleBalance GetVehicleBalance(string balancePrefix, int level) =>
        new(
            Raw.GetItemBlueprint(ItemBlueprintId.ValueOf($"{balancePrefix}_def")),
            Raw.GetItemBlueprint(VehicleBalance.GetLevelId(balancePrefix, level))
        );

    /// <summary>
    /// The case of the id matters here, and a null id finds nothing. If ids repeat, the first track
    /// in the list wins.
    /// </summary>
    public TrackBlueprint? GetTrackById(string? id) => Array.Find(Tracks, track => track.Id.Value == id);

    /// <summary>
    /// Unlike the lookups of tracks and slots, this one ignores case: "Tutorial" finds "tutorial".
    /// A null id gives null.
    /// </summary>
    public ModeBlueprint? GetModeById(string? id) =>
        Array.Find(Modes, mode => mode.Id.Value.Equals(id, StringComparison.OrdinalIgnoreCase));

    public RaceEventSlotBlueprint? GetSlotById(string? id) => Array.Find(RaceEventSlots, slot => slot.Id.Value == id);

    /// <summary>The race events that a slot offers in turn.</summary>
    public RaceEventSlotInfoBlueprint[] GetCandidates(RaceEventSlotBlueprint slot) =>
        Array.FindAll(RaceEventSlotInfos, info => info.SlotId == slot.Id.Value);

    /// <summary>
    /// The length test comes first because it also rejects null, which is what permits the
    /// null-forgiving operator after it.
    /// </summary>
    public bool IsNameValid(string? nickname) => IsNameLengthValid(nickname) && IsNameSymbolValid(nickname!);

    public bool IsNameLengthValid(string? nickname) => nickname is { Length: >= MinNameLength and <= MaxNameLength };

    /// <summary>Searches the name for the catalog's pattern. No pattern lets every name pass, a broken one none.</summary>
    public bool IsNameSymbolValid(string nickname)
    {
        try
        {
            // The match may lie anywhere in the name, so a pattern must have its own anchors to
            // cover the whole of it.
            return Regex.IsMatch(nickname, Raw.Settings.GetString("function/nickname-regex", ""));
        }
        catch (Exception error) when (error is ArgumentException or OrvantaException)
        {
            return false;
        }
    }

    /// <summary>The last characters of the id that a nickname may hold, in upper case.</summary>
    public string GeneratePlayerTag(string playerId, int size) =>
        string.Concat(playerId.Where(symbol => IsNameSymbolValid(symbol.ToString())).TakeLast(size)).ToUpperInvariant();

    /// <summary>
    /// The work waits until Value is first read. Tagged blueprints keep the order in which the raw
    /// catalog returns them, which matters to rules about the first slot.
    /// </summary>
    private Lazy<T[]> List<T>(string tag, string kind, Func<ItemBlueprint, T> parse) =>
        new(() =>
        {
            var parsed = new List<T>();
            // Balance levels share the vehicles' tag without being vehicles, and are no mistake.
            foreach (
                var blueprint in Raw.FindItemBlueprints(tag).Where(blueprint => !VehicleBalance.IsBareLevel(blueprint))
            )
            {
                // The try surrounds a single blueprint, so that one failure does not cost the rest
                // of the list.
                try
                {
                    parsed.Add(parse(blueprint));
                }
                catch (Exception error)
                {
                    _report($"Blueprint marked as {kind}, but it's not (blueprint_id={blueprint.Id})", error);
                }
            }

            return [.. parsed];
        });
}
