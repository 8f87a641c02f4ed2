using Hostkit;
using QuarnGame.Foundation.Components;

namespace QuarnGame.Authoring;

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

    public static SoundClip Click => SoundClip.Load("sounds/click");
    public static SoundClip Engine => SoundClip.Load("sounds/engine");
    public static SoundClip Drift => SoundClip.Load("sounds/drift");
    public static SoundClip Boost => SoundClip.Load("sounds/boost");
    public static SoundClip Pickup => SoundClip.Load("sounds/pickup");
    public static SoundClip Hit => SoundClip.Load("sounds/hit");
    public static SoundClip Toxic => SoundClip.Load("sounds/toxic");
    public static SoundClip Countdown => SoundClip.Load("sounds/countdown");
    public static SoundClip Go => SoundClip.Load("sounds/go");
    public static SoundClip Finish => SoundClip.Load("sounds/finish");

    public static SoundClip[] LobbyMusic => [SoundClip.Load("music/lobby")];

    public static SoundClip[] RaceMusic =>
        [SoundClip.Load("music/race-toxic-rush"), SoundClip.Load("music/race-night-circuit")];

    /// <summary>The power-ups that make a sound when they are used, by their type.</summary>
    public static IReadOnlyList<PowerUpType> Heard { get; } =
    [.. PowerUpKinds.All.Where(kind => kind.Sound is not null).Select(kind => kind.Type)];

    /// <summary>The sound of a power-up being used, as its row names it; "Nothing" turns into toxic, and is heard as such.</summary>
    public static SoundClip? Used(PowerUpType type) =>
        PowerUpKinds.Find(type)?.Sound is { } clip ? SoundClip.Load(clip) : null;
}
