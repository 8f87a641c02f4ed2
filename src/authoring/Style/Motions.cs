using System.Numerics;
using Hostkit;
using Hostkit.Ui;

namespace QuarnGame.Authoring.Style;

/// <summary>The few ways in which the game's widgets come, go and ask for attention.</summary>
public static class Motions
{
    public static AnimationClip PopIn(string name = "show") =>
        new AnimationClip(name)
            .Scale(Curve.Eased((0, 0.8f), (0.16f, 1.05f), (0.26f, 1)))
            .Fade(Curve.Linear((0, 0), (0.12f, 1)));

    public static AnimationClip PopOut(string name = "hide") =>
        new AnimationClip(name)
            .Scale(Curve.Eased((0, 1), (0.14f, 0.85f), (0.15f, 0)))
            .Fade(Curve.Linear((0, 1), (0.14f, 0)));

    /// <summary>Comes in from an offset, with y up.</summary>
    public static AnimationClip SlideIn(float x, float y, string name = "show") =>
        new AnimationClip(name)
            .Move(new Vector3(x, y, 0), new Curve(new(0, 1, -9), new(0.3f, 0, 0)))
            .Fade(Curve.Linear((0, 0), (0.15f, 1)));

    /// <summary>Swells once, as a number does when it changes.</summary>
    public static AnimationClip Bump(string name = "bump") =>
        new AnimationClip(name).Scale(Curve.Eased((0, 1), (0.07f, 1.25f), (0.28f, 1)));

    /// <summary>Breathes for as long as it plays.</summary>
    public static AnimationClip Pulse(string name = "pulse") =>
        new AnimationClip(name) { Loops = true }.Scale(Curve.Eased((0, 1), (0.5f, 1.06f), (1, 1)));

    /// <summary>Plays a clip whenever the widget appears.</summary>
    public static SceneObject Playing(this SceneObject widget, AnimationClip clip) =>
        widget.With(new AnimationPlayer(clip) { PlayOnEnable = true });
}
