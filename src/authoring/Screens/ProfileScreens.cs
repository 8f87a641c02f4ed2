/*
 * Builds the personalization screen, with the name panel on the left and the avatar list on the
 * right. The text field, id label and avatar list are made first, because the factory passed to
 * ScreenOf hands them to PersonalizationScreen, while the rule and error texts reach their labels
 * through ids in the table. EmojiListView takes the grid and a template that builds its cells with
 * AvatarCell.
 */
using System.Numerics;
using Hostkit;
using Hostkit.Ui;
using Interface;
using QuarnGame.Authoring.Lobby;
using QuarnGame.Authoring.Style;
using QuarnGame.Screens;
using ReactiveBindings;
using ReactiveBindings.Building;
using static QuarnGame.Authoring.Screens.LobbyParts;
using static QuarnGame.Authoring.Style.Widgets;
using static QuarnGame.Presenters.LobbyProperties;

namespace QuarnGame.Authoring.Screens;

/// <summary>The player's name, id and face.</summary>
internal static class ProfileScreens
{
    private static readonly Vector2 CellSize = new(104, 104);

    public static SceneObject Personalization()
    {
        var table = new Table()
            .Strings("nickname", PersonalizationScreen.RuleId, PersonalizationScreen.ErrorId)
            .Booleans(PersonalizationScreen.HasErrorId)
            .Events(GoBackId, GoHomeId);
        // The field is tied to the table's "nickname" string by name, so the two must be renamed
        // together.
        var field = TextField("NicknameField", "").Edits("nickname").Sized(420, 60);
        field.Get<TextField>().CharacterLimit = 16;
        // Not bound to the table: the screen component receives this label directly.
        var id = Label(Theme.Caption).Named("PlayerId");
        var cells = Grid(4, CellSize).Anchored(Anchor.TopEdge).Named("Avatars");
        var avatars = new EmojiListView(LobbyAvatars.List(), new Template(AvatarCell), cells);

        var profile = Panel(
                Caption("personalization/nickname"),
                field,
                Label(Theme.Body.In(Theme.Danger))
                    .Text(PersonalizationScreen.ErrorId)
                    .Wrapped()
                    .Aligned(Anchor.Left)
                    .Named("NicknameError")
                    .ShownWhen(PersonalizationScreen.HasErrorId),
                Label(Theme.Caption).Text(PersonalizationScreen.RuleId).Wrapped().Aligned(Anchor.Left).Named("Rule"),
                Divider(),
                Caption("personalization/id"),
                id.Aligned(Anchor.Left)
            )
            .Aligned(Anchor.TopLeft)
            .Sized(480, 0);
        var faces = Panel(Caption("personalization/avatar"), Scrolling("AvatarList", Axis.Vertical, cells))
            .Aligned(Anchor.TopLeft)
            .Sized(640, 0)
            .Stretched();
        var body = Row(profile.Named("NamePanel"), faces.Named("AvatarPanel").With(avatars)).Aligned(Anchor.TopLeft);

        var root = ScreenOf(
            "Personalization",
            table,
            model => new PersonalizationScreen(model, id.Get<Label>(), avatars, field.Get<TextField>()),
            Scrim(),
            Sheet("personalization/title", toxic: false, body)
        );
        // The screen component can be looked up only once ScreenOf has built the root, so its
        // end-of-edit handler is added last.
        var screen = root.Get<PersonalizationScreen>();
        field.Get<TextField>().EditEnded.Add(screen.InputFieldEndEdit);
        return root;
    }

    /// <summary>One face to pick; a ring marks the one in use.</summary>
    private static SceneObject AvatarCell()
    {
        // An 84 unit icon in a 104 unit cell leaves 20 units over in each direction, provided the
        // button adds no padding of its own.
        var icon = Icon(84);
        var mark = Frame(Theme.Toxic).Named("InUse");
        var cell = Button("Avatar", Theme.Secondary with { Face = Theme.Raised }, icon, mark).Padded(0);
        // The view needs the finished button, so it is created after the cell and then attached to
        // it; clicks go to the view, which also holds the ring.
        var view = new EntityView(icon.Get<Image>(), cell.Get<Button>(), mark);
        cell.Get<Button>().Clicked.Add(view.EntityClick);
        return cell.Sized(CellSize.X, CellSize.Y).With(view);
    }
}
