namespace Hostkit;

/// <summary>
/// A sound or a piece of music, described as voices for the synthesiser. The files of the content folder's "sounds" and
/// "music" are these, and docs/platform-window.md explains how to write one.
/// </summary>
public sealed record SoundClip
{
    /// <summary>For a song, its title.</summary>
    public string Name { get; init; } = "";

    public float Volume { get; init; } = 1;

    /// <summary>Whether it plays until it is stopped.</summary>
    public bool Loops { get; init; }

    /// <summary>Beats a minute. A step of a pattern is a quarter of a beat.</summary>
    public float Tempo { get; init; } = 120;

    /// <summary>By how much each playback may be higher or lower, as a share, so that repeats differ.</summary>
    public float PitchVariation { get; init; }

    /// <summary>The seconds over which it fades when it is stopped.</summary>
    public float FadeOut { get; init; } = 0.05f;

    /// <summary>The seconds between the echoes of voices that have some.</summary>
    public float EchoDelay { get; init; } = 0.25f;

    public required IReadOnlyList<Voice> Voices { get; init; }

    /// <summary>The seconds until the last note has died away; for a loop, until it starts over.</summary>
    public float Length
    {
        get
        {
            // Asked for at every playing, so it goes through the list by hand.
            var length = 0f;
            for (var i = 0; i < Voices.Count; i++)
                length = MathF.Max(length, Voices[i].End(StepLength) + (Loops ? 0 : Tail(Voices[i])));
            return length;
        }
    }

    internal float StepLength => 15 / Tempo;

    /// <summary>The clip of a packaged file, by its path without the extension, such as "sounds/click".</summary>
    public static SoundClip Load(string path)
    {
        var assets = Host.Current.Assets;
        if (assets.Load<SoundClip>(path) is { } known)
            return known;
        var clip = assets.ReadJson<SoundClip>(path + ".json");
        try
        {
            foreach (var voice in clip.Voices)
                _ = voice.Score;
        }
        catch (FormatException exception)
        {
            throw new ContentException(AssetStore.SourceOf(path + ".json"), exception.Message, exception);
        }
        if (!(clip.Tempo > 0))
            throw new ContentException(AssetStore.SourceOf(path + ".json"), "expected a tempo above 0");
        clip = clip.Name.Length > 0 ? clip : clip with { Name = Path.GetFileName(path) };
        assets.Register(path, () => clip);
        return clip;
    }

    private float Tail(Voice voice) => voice.Release + (voice.Echo > 0 ? 4 * EchoDelay : 0);
}
