using Hostkit;
using Hostkit.Ui;
using QuarnGame.Authoring.Style;
using QuarnGame.Core.TrackBuilding;
using QuarnGame.Definitions;
using ReactiveBindings.Building;
using static QuarnGame.Authoring.Style.Widgets;

namespace QuarnGame.Authoring.Tracks;

/// <summary>The picture of each track on its slot card in the lobby: "tracks/cards/ID.svg", keyed by the track's id.</summary>
public static class TrackCards
{
    public const string Folder = "tracks/cards/";

    /// <summary>The pictures of the tracks that the host's content has.</summary>
    public static SpriteMap Map() =>
        new ResourceSpriteMap([.. TrackBuilder.List(Host.Current.Assets).Select(track => (track, Folder + track))]);

    /// <summary>
    /// The picture of the track whose id a property holds, filling the card behind its texts; a locked slot, whose
    /// track is not yet told, shows the card's plain face. A sprite is drawn square, so the pictures have the card's
    /// rounded corners drawn in.
    /// </summary>
    public static SceneObject Picture(string trackId) =>
        Box(Anchor.Fill, new Image { HideWithoutSprite = true, BlocksPointer = false })
            .SpriteFrom(trackId, Map())
            .Floating()
            .Anchored(Anchor.Fill)
            .Named("Picture");
}
