using Hostkit;
using QuarnGame.Authoring.Tracks;
using QuarnGame.Core.Input;
using QuarnGame.Core.Settings;
using QuarnGame.Core.TrackBuilding;
using QuarnGame.Foundation.Registry;

namespace QuarnGame.Launcher;

/// <summary>
/// Has a headless race's start done on spare cores what its own thread would otherwise wait for. The first file of each
/// type that the content reader meets costs it tens of milliseconds (its reflection over the type, and the code that
/// the runtime compiles for it), the next a fraction of one; so does the first track that is built. Here one file of
/// each type that the race reads before its first lap is read and dropped, and its track worked out and dropped, while
/// the race's thread makes its host and scenes. The race reads and builds everything again itself, so what it gets and
/// any fault that it reports are its own: a fault here is passed over.
/// </summary>
internal static class RaceWarmUp
{
    /// <param name="content">The packaged content's folder.</param>
    /// <param name="track">The track that the command line asked for, or null for the settings' own.</param>
    public static void Start(string content, string? track)
    {
        // Each core in the order in which the race first reads them: on one the race's settings and its track, which
        // the command line's checks read first; on another the surfaces' presets, which the track's checks read and
        // which take the longest; on a third the catalogue of cars, which the host reads as it is made, and the
        // settings of the race's systems, which it reads as it spawns them.
        Task.Run(() =>
        {
            Attempt(() => Track(content, track));
            Attempt(() => Read<BotsSettings>(content));
        });
        Task.Run(() =>
        {
            Attempt(() => Read<SpeedAffectionRegistry>(content));
            Attempt(() => Read<SteeringAffectionRegistry>(content));
            Attempt(() => Read<PowerUpsSettings>(content));
        });
        Task.Run(() =>
        {
            Attempt(() => Read<StatsRepository>(content));
            Attempt(() => Read<GravitySettings>(content));
            Attempt(() => Read<DriftingGradesSettings>(content));
            Attempt(() => Read<RepairSettings>(content));
            Attempt(() => Read<AiTrackingGroups>(content));
            Attempt(() => Read<ExplicitSteeringAdapter>(content));
            Attempt(() => Read<SoundClip>(content, "sounds/countdown.json"));
        });
    }

    private static void Track(string content, string? track)
    {
        var defaults = Read<RaceSettings>(content);
        track ??= defaults.DefaultTrackScene;
        // The command line's word, unchecked as yet: only a plain name is looked for, and only among the tracks.
        if (!track.All(letter => char.IsAsciiLetterOrDigit(letter) || letter is '-' or '_'))
            return;
        TrackBuilder.Rehearse(Read<TrackDefinition>(content, $"{TrackBuilder.Folder}/{track}.json"));
        Read<TrackLook>(content, $"{TrackLook.Folder}{track}.json");
    }

    private static T Read<T>(string content)
        where T : SettingsAsset => Read<T>(content, AssetStore.SettingsPath<T>() + ".json");

    private static T Read<T>(string content, string file) => ContentJson.Read<T>(Path.Combine(content, file));

    private static void Attempt(Action work)
    {
        try
        {
            work();
        }
        // Whatever fails here fails again where the race meets it, and is told there.
        catch (Exception) { }
    }
}
