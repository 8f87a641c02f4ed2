using Hostkit;
using Hostkit.Ui;
using Kesh.AssetValidation;

namespace QuarnGame.Core.Presentation;

/// <summary>Slides the name of a song that has just begun onto the screen.</summary>
public sealed class MusicNotification : Component
{
    [ExpectNotNull]
    public required AnimationPlayer Anim { get; init; }

    [ExpectNotNull]
    public required Label Label { get; init; }

    public void SongChanged(string clipName)
    {
        Label.Text = clipName;
        Anim.Play();
    }
}
