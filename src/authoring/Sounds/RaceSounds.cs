using Hostkit;
using QuarnGame.Services;
using ReactiveBindings.Bindings;
using static QuarnGame.Authoring.SoundBuilders;

namespace QuarnGame.Authoring;

/// <summary>The sounds of the race screen and the music of the lobby and the race, heard the same wherever the camera is.</summary>
public static class RaceSounds
{
    /// <summary>For the countdown's "ready" and "steady": a beep each time the object is shown.</summary>
    public static SceneObject CountdownBeep() => Sound("Beep", GameSounds.Countdown).PlaysWhileShown();

    /// <summary>For the countdown's "go".</summary>
    public static SceneObject GoBeep() => Sound("Go", GameSounds.Go).PlaysWhileShown();

    /// <summary>The fanfare, when the player's car has finished.</summary>
    public static SceneObject Finish(BooleanBinding finished) =>
        Sound("Finish", GameSounds.Finish).PlaysWhenTurnedOn(finished);

    /// <summary>The lobby's music, on an object of the lobby scene.</summary>
    public static MusicPlaybackService LobbyMusic(SceneObject holder) =>
        new(holder.Add(new MusicSource()), GameSounds.LobbyMusic);

    /// <summary>The race's music: one of its pieces, chosen for each race.</summary>
    public static MusicPlaybackService RaceMusic(SceneObject holder) =>
        new(holder.Add(new MusicSource()), GameSounds.RaceMusic);
}
