using Hostkit;
using Kesh.AssetValidation;
using QuarnGame.Foundation.Components;

namespace QuarnGame.Authoring.Sounds;

/// <summary>
/// Which clip the game plays for what: the one place that names the files of the content folder's "sounds" and "music",
/// but for the power-ups' own, which their rows in <see cref="PowerUpKinds"/> name. Each clip is loaded when it is first
/// asked for, and kept.
/// </summary>
public static class GameSounds
{
    /// <summary>The parameter of the engine: the share of the car's top speed, from 0 to 1.</summary>
    public const string Speed = "speed";

    /// <summary>The parameter of the drift: its grade, from 0 before the first to 3.</summary>
    public const string Grade = "grade";

    [NamesContent(ContentKind.Sound)]
    private const string ClickFile = "sounds/click";

    [NamesContent(ContentKind.Sound)]
    private const string EngineFile = "sounds/engine";

    [NamesContent(ContentKind.Sound)]
    private const string DriftFile = "sounds/drift";

    [NamesContent(ContentKind.Sound)]
    private const string BoostFile = "sounds/boost";

    [NamesContent(ContentKind.Sound)]
    private const string PickupFile = "sounds/pickup";

    [NamesContent(ContentKind.Sound)]
    private const string HitFile = "sounds/hit";

    [NamesContent(ContentKind.Sound)]
    private const string ToxicFile = "sounds/toxic";

    [NamesContent(ContentKind.Sound)]
    private const string CountdownFile = "sounds/countdown";

    [NamesContent(ContentKind.Sound)]
    private const string GoFile = "sounds/go";

    [NamesContent(ContentKind.Sound)]
    private const string FinishFile = "sounds/finish";

    [NamesContent(ContentKind.Sound)]
    private const string LobbyMusicFile = "music/lobby";

    [NamesContent(ContentKind.Sound)]
    private static readonly string[] RaceMusicFiles = ["music/race-toxic-rush", "music/race-night-circuit"];

    public static SoundClip Click => Load(ClickFile);
    public static SoundClip Engine => Load(EngineFile);
    public static SoundClip Drift => Load(DriftFile);
    public static SoundClip Boost => Load(BoostFile);
    public static SoundClip Pickup => Load(PickupFile);
    public static SoundClip Hit => Load(HitFile);
    public static SoundClip Toxic => Load(ToxicFile);
    public static SoundClip Countdown => Load(CountdownFile);
    public static SoundClip Go => Load(GoFile);
    public static SoundClip Finish => Load(FinishFile);

    public static SoundClip[] LobbyMusic => [Load(LobbyMusicFile)];

    public static SoundClip[] RaceMusic => [.. RaceMusicFiles.Select(Load)];

    /// <summary>
    /// Every clip that a player can hear, the power-ups' included, by its path without the extension, with what it is
    /// heard for.
    /// </summary>
    public static IEnumerable<(string File, string HeardFor)> Clips =>
        [
            (ClickFile, "a button's click"),
            (EngineFile, "the engine"),
            (DriftFile, "a drift"),
            (BoostFile, "a boost"),
            (PickupFile, "a pickup"),
            (HitFile, "a hit"),
            (ToxicFile, "toxic"),
            (CountdownFile, "the countdown"),
            (GoFile, "the start"),
            (FinishFile, "the finish"),
            (LobbyMusicFile, "the lobby's music"),
            .. RaceMusicFiles.Select(file => (file, "a race's music")),
            .. PowerUpKinds
                .All.Where(kind => kind.Sound is not null)
                .Select(kind => (kind.Sound!, $"the power-up {kind.Type}")),
        ];

    /// <summary>
    /// Refuses to play when a clip's file is missing, naming it and what it is heard for: a clip is loaded only as a
    /// car or a screen first plays it, and a race whose car could not be built would say no more than that the car is
    /// stuck.
    /// </summary>
    public static void CheckFiles(AssetStore assets)
    {
        var missing = Clips.Where(clip => assets.FindFile(clip.File + ".json") is null).ToArray();
        if (missing.Length > 0)
            throw new ContentException(
                string.Join(
                    ", ",
                    missing.Select(clip => $"{AssetStore.SourceOf(clip.File + ".json")} ({clip.HeardFor})")
                ),
                missing.Length == 1 ? "the clip is missing" : "the clips are missing"
            );
    }

    /// <summary>
    /// A clip by its file. One whose file is missing is silent, with a warning that names it and what it is heard for:
    /// the game does not start without it (<see cref="CheckFiles"/>), so only a host that skips that check meets one,
    /// and there a car that cannot be heard is better than one that cannot be built.
    /// </summary>
    private static SoundClip Load(string file)
    {
        var assets = Host.Current.Assets;
        if (assets.Load<SoundClip>(file) is not null || assets.FindFile(file + ".json") is not null)
            return SoundClip.Load(file);
        var heardFor = Clips.FirstOrDefault(clip => clip.File == file).HeardFor ?? "nothing";
        Log.Warning($"{AssetStore.SourceOf(file + ".json")}, heard for {heardFor}, is missing: it stays silent");
        var silent = new SoundClip { Name = Path.GetFileName(file), Voices = [new Voice { Volume = 0 }] };
        // Once for each host, which keeps it as it would have kept the clip.
        assets.Register(file, () => silent);
        return silent;
    }

    /// <summary>The power-ups that make a sound when they are used, by their type.</summary>
    public static IReadOnlyList<PowerUpType> Heard { get; } =
    [.. PowerUpKinds.All.Where(kind => kind.Sound is not null).Select(kind => kind.Type)];

    /// <summary>The sound of a power-up being used, as its row names it; "Nothing" turns into toxic, and is heard as such.</summary>
    public static SoundClip? Used(PowerUpType type) => PowerUpKinds.Find(type)?.Sound is { } clip ? Load(clip) : null;
}
