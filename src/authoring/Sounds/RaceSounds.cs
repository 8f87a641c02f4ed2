using Hostkit;
using static QuarnGame.Authoring.Sounds.SoundBuilders;

namespace QuarnGame.Authoring.Sounds;

/// <summary>The sounds of the race screen, heard the same wherever the camera is. Each plays when its object is shown.</summary>
public static class RaceSounds
{
    /// <summary>For the countdown's "ready" and "steady".</summary>
    public static SceneObject CountdownBeep() => Sound("Beep", GameSounds.Countdown).PlaysWhileShown();

    /// <summary>For the countdown's "go".</summary>
    public static SceneObject GoBeep() => Sound("Go", GameSounds.Go).PlaysWhileShown();

    /// <summary>For what is shown when the player's race is over.</summary>
    public static SceneObject Fanfare() => Sound("Fanfare", GameSounds.Finish).PlaysWhileShown();
}
