/*
 * Builds what a player sees and hears around a race and registers it as templates: the chase
 * camera, the heads-up display and the music banner. The HUD is one overlay around one view model.
 * Presenters write keys of its table, and each small builder method returns a piece that binds to
 * those keys and decides by conditions when it shows. The match state key steers most of it: it
 * starts the countdown, opens the input, hides the driving displays and brings up the results with
 * the reward. Only the countdown is driven by direct calls, from two applicators in Hud.
 */
using System.Numerics;
using Hostkit;
using Hostkit.Ui;
using QuarnGame.Authoring.Hud;
using QuarnGame.Authoring.Sounds;
using QuarnGame.Authoring.Style;
using QuarnGame.Core.Input;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Weftron;
using QuarnGame.Definitions;
using QuarnGame.Foundation.Components;
using QuarnGame.Services;
using ReactiveBindings;
using ReactiveBindings.Adapters;
using ReactiveBindings.Applicators;
using ReactiveBindings.Bindings;
using ReactiveBindings.Building;
using ReactiveBindings.Collections;
using ReactiveBindings.Commands;
using ReactiveBindings.Expressions;
using ReactiveBindings.Readiness;

namespace QuarnGame.Authoring.Races;

using static QuarnGame.Authoring.Screens.LobbyParts;
using static QuarnGame.Authoring.Style.Widgets;
using static ReactiveBindings.Building.Conditions;

/// <summary>The race's camera rig and its heads-up display, which the match hosts load by path.</summary>
internal static class RaceViews
{
    /// <summary>
    /// These three keys tie the HUD together: HudTable declares a row for each, the
    /// SteeringController reads them, and the two KeyHolds write the steering pair from the arrow
    /// keys. All must use the same key objects or names.
    /// </summary>
    private static readonly PropertyKey<bool> SteerLeft = new("controls/steer-left");
    private static readonly PropertyKey<bool> SteerRight = new("controls/steer-right");
    private static readonly PropertyKey<bool> Trick = new("controls/trick");

    public static void Register(Host host)
    {
        // Both camera paths lead to one builder, so a change to the rig reaches the races that
        // load either of them.
        host.Assets.RegisterTemplate(CameraView.Path, CameraRig);
        host.Assets.RegisterTemplate(CameraView.LocalPath, CameraRig);
        // The HUD and the music need the asset store, so a lambda carries it along. Nothing is
        // built until the template is asked for.
        host.Assets.RegisterTemplate(HudView.Path, () => Hud(host.Assets));
        host.Assets.RegisterTemplate(MusicView.Path, () => Music(host.Assets));
    }

    /// <summary>
    /// A song's title travels through the model: the view and the playback service share it with
    /// the handler at the end, which passes a new title to the MusicNotification. That widget holds
    /// the label to write and the animation to play.
    /// </summary>
    private static SceneObject Music(AssetStore assets)
    {
        var source = new MusicSource { Volume = 0.8f };
        var model = new ViewModel(new Table().String(MusicNotificationPresenter.SongTitle, ""));
        var label = Label(Theme.Strong.In(Theme.Toxic));
        // The curve scales an offset of 80: full at 0 s, none from 0.4 s to 3.4 s, and full again
        // at 3.8 s. The banner is shown only until 3.6 s, so it disappears half-way through the
        // time of its way out. The clip finds its object by the name Song, which must match the
        // name given to the row below.
        var slide = new AnimationClip("song") { Length = 4 }
            .Show("Song", 0, 3.6f)
            .Move(new Vector3(0, -80, 0), Curve.Eased((0, 1), (0.4f, 0), (3.4f, 0), (3.8f, 1)), "Song");
        // Starts inactive, so that no empty banner stands in the corner before the first song. The
        // clip's Show step is what brings it up.
        var notification = Row(
                new Image { Color = Theme.Glass, CornerRadius = 18 },
                Label(Theme.Caption).Localized("hud/now-playing"),
                label
            )
            .Padded(new Padding(18, 8))
            .Named("Song")
            .Anchored(Anchor.BottomLeft, Theme.Margin)
            .Inactive();
        var player = new AnimationPlayer(slide);
        // The widget gets the label component that already sits inside the banner, so writing to
        // it changes what the banner shows.
        var widget = new MusicNotification { Anim = player, Label = label.Get<Label>() };
        return Overlay("Music", 90)
            .With(
                model,
                source,
                player,
                new MusicView { ViewModel = model, Music = new MusicPlaybackService(source, GameSounds.RaceMusic) },
                widget,
                notification
            )
            .On(
                MusicNotificationPresenter.SongTitle,
                () =>
                {
                    // The table starts with an empty title, and the pattern lets neither that nor
                    // a null through. Only a title with at least one character sets the banner
                    // going.
                    if (model.GetString(MusicNotificationPresenter.SongTitle).Value is { Length: > 0 } title)
                        widget.SongChanged(title);
                }
            );
    }

    /// <summary>
    /// Builds one real camera and four virtual ones. CameraView gets the real camera, the target
    /// with its gyro, and the mixing camera that stands over the four shots, and works the rig
    /// through these references.
    /// </summary>
    private static SceneObject CameraRig()
    {
        var camera = new Camera { FieldOfView = 62, FarClipPlane = 600 };
        var mixing = new MixingCamera();
        // Both are made ahead of the tree because they are used twice: CameraView refers to them,
        // and the tree holds them, with the gyro as a child of the target.
        var (target, gyro) = (new SceneObject("Target"), new SceneObject("Gyro"));
        // From Base over Boost to Overdrive the camera sinks from 3.1 to 2.3, falls back from 8.2
        // to 10 and widens from 62 to 80 degrees, which makes the speed look greater. Trailblazer
        // instead looks from higher up, at 4. Base has the same field of view as the camera
        // itself.
        return new SceneObject("Race Camera").With(
            new CameraView
            {
                HostkitCamera = camera,
                CameraTarget = new CameraTargetSettings(target, gyro),
                CameraState = new CameraStateSettings(mixing, Damping: 3),
            },
            new SceneObject("Render").With(camera, new CameraBrain { BlendSeconds = 0.9f }),
            target.With(gyro),
            new SceneObject("Gameplay").With(
                mixing,
                Chase("Base", new(0, 3.1f, -8.2f), 62),
                Chase("Boost", new(0, 2.7f, -9.2f), 72),
                Chase("Overdrive", new(0, 2.3f, -10), 80, shake: 0.35f),
                Chase("Trailblazer", new(0, 4, -8.6f), 68)
            )
        );
    }

    /// <summary>
    /// What the shots have in common stands here, so that going from one to another changes only
    /// place, width and shake. They look at a point 6 ahead of the target and 1.2 above it. The lag
    /// in height is four times that of the other two axes, 0.12 against 0.03, so bumps reach the
    /// picture softened.
    /// </summary>
    private static SceneObject Chase(string name, Vector3 offset, float fieldOfView, float shake = 0) =>
        new SceneObject(name).With(
            new VirtualCamera
            {
                FollowOffset = offset,
                LookOffset = new(0, 1.2f, 6),
                PositionLag = new(0.03f, 0.12f, 0.03f),
                RotationLag = 0.16f,
                FieldOfView = fieldOfView,
                Shake = shake,
            }
        );

    // The presenters declare the rows that they write; the steering keys are written by the keys held below.
    private static Table HudTable() => HudView.Rows().Booleans(SteerLeft, SteerRight, Trick);

    /// <summary>
    /// Puts the whole display together around one model. The order of the children is also the
    /// order of drawing, later over earlier, so a piece moved in the list may cover another or be
    /// covered by it. The results come last and lie over everything else.
    /// </summary>
    private static SceneObject Hud(AssetStore assets)
    {
        var model = new ViewModel(HudTable());
        // Made before the tree, because the two applicators below capture it and call its view,
        // while the tree places it only near the end.
        var timer = Countdown();
        var root = Overlay("Hud", 100)
            .With(
                model,
                // Each label, picture and list below says what it may show, and this makes it ready as the race loads.
                new ReadyBeforeShown { ItemsPerList = MostCars },
                new HudView
                {
                    ViewModel = model,
                    RepairSettings = assets.Settings<QuarnGame.Core.Settings.RepairSettings>(),
                },
                new SteeringController
                {
                    SteerLeft = SteerLeft,
                    SteerRight = SteerRight,
                    Trick = Trick,
                },
                new KeyHold(SteerLeft, Key.LeftArrow),
                new KeyHold(SteerRight, Key.RightArrow),
                new GenericStringApplicator(
                    MatchStatePresenter.StateId,
                    state =>
                    {
                        // The state arrives as text, and these names must match what the presenter
                        // writes. A state not named here, such as Finished, does nothing in this
                        // handler; the pieces that depend on it use conditions of their own.
                        if (state == "Waiting")
                            timer.Get<RaceStartTimerView>().PlayWaitingAnimation();
                        else if (state == "Countdown" && timer.IsAlive())
                            timer.Get<RaceStartTimerView>().PlayTimerAnimation();
                        else if (state == "Started")
                        {
                            // The countdown's object may be gone by the time the race starts, so
                            // it is asked whether it is alive before its view is fetched.
                            if (timer.IsAlive())
                                timer.Get<RaceStartTimerView>().PlayGoAnimation();
                            // Stands outside the check above, so that the input is reported ready
                            // at the start whether or not there is still a countdown to animate.
                            model.GetEvent(InputActivationPresenter.OnReadyId).Dispatch();
                        }
                    }
                ),
                new GenericIntegerApplicator(
                    MatchStatePresenter.SecondsLeftId,
                    seconds =>
                    {
                        // The seconds have a key of their own and can change without a change of
                        // state, so this handler checks for itself that the countdown is still
                        // there.
                        if (timer.IsAlive())
                            timer.Get<RaceStartTimerView>().ShowSecondsLeft(seconds);
                    }
                ),
                Standing(),
                MiniMap(),
                Slots(PowerUpIcons.Map()),
                PowerUpButton(),
                PowerUpTimers(),
                DriftBar(),
                Warnings(),
                Note(),
                Notes(),
                // Over the cards, so that a car's name is never hidden behind the news or a note; the graffiti, which
                // is meant to blind, still covers them.
                NickNames(),
                Graffiti(),
                timer,
                Results()
            );
        return root;
    }

    /// <summary>The drivers' names, which the race tells the labels that show them as it learns them.</summary>
    private static readonly ShownTexts DriverNames = ShownTexts.Set(HudView.DriverNames);

    /// <summary>The names of the race events that the catalog holds, which the race tells the reward panel.</summary>
    private static readonly ShownTexts RaceEventNames = ShownTexts.Set(HudView.RaceEventNames);

    /// <summary>
    /// Each name has an outer box that follows the car's place on the screen and an inner row that
    /// is shown or hidden. The condition sits on the row, so the box keeps its place while the name
    /// is out of sight. A car at depth 30 that is not culled has its name shown; one at depth 60
    /// does not, since the limit is 45.
    /// </summary>
    private static SceneObject NickNames() =>
        Box(Anchor.Fill)
            .Named("Nick Names")
            .ShownWhen(Is(MatchStatePresenter.StateId, "Started"))
            .Repeats(
                NickNamesPresenter.NickNamesId,
                () =>
                    Box(Anchor.Center)
                        .Named("Nick Name")
                        .With(
                            new RectTransformAnchorApplicator(
                                NickNamesPresenter.HorizontalId,
                                NickNamesPresenter.VerticalId
                            )
                        )
                        .With(
                            Row(
                                    new Image { Color = Theme.Glass, CornerRadius = 12 },
                                    Label(Theme.Caption.In(Theme.Text))
                                        .Text(NickNamesPresenter.ValueId)
                                        .Shows(DriverNames)
                                )
                                .Padded(new Padding(10, 4))
                                .ShownWhen(Not(NickNamesPresenter.IsCulledId), Below(NickNamesPresenter.DepthId, 45))
                        )
            );

    /// <summary>
    /// A marker's place along the bar is the car's position divided by the number of laps: a
    /// position of 1.5 in a race of 3 laps gives 0.5, the middle of the 520 wide bar. The null
    /// leaves the vertical anchor unbound. The player's own marker is found by comparing the car's
    /// id with the player's network id, and it alone takes the bright tint.
    /// </summary>
    private static SceneObject MiniMap() =>
        Box(
                Anchor.Top,
                Plate(Theme.Glass).Rounded(6),
                Box(Anchor.Fill)
                    .Named("Markers")
                    .Repeats(
                        MiniMapPresenter.MiniMapId,
                        () =>
                            Box(Anchor.Center)
                                .Named("Marker")
                                .With(
                                    new RectTransformAnchorApplicator(
                                        new FloatRatioAdapter(
                                            MiniMapPresenter.PositionId,
                                            RacePositionPresenter.LapsCountId
                                        ),
                                        null
                                    )
                                )
                                .With(
                                    Plate(Theme.Muted)
                                        .Rounded()
                                        .Sized(14, 14)
                                        .TintedWhen(
                                            Theme.Toxic,
                                            new Test(
                                                new EqualityAdapter(
                                                    MiniMapPresenter.CarId,
                                                    CurrentPlayerPresenter.NetworkId
                                                )
                                            )
                                        )
                                )
                    )
            )
            .Anchored(Anchor.Top, 28)
            .Sized(520, 10)
            .Named("Mini Map")
            // While the race waits for its racers it has only those that have arrived, and the grid fills as it starts.
            .ShownWhen(IsNot(MatchStatePresenter.StateId, "Finished"), IsNot(MatchStatePresenter.StateId, "Waiting"));

    /// <summary>
    /// Reads as 2/8 with a lap of 1/3 under it. The position and the count are two labels because
    /// they differ in size and colour.
    /// </summary>
    private static SceneObject Standing() =>
        Panel(
                Anchor.TopLeft,
                Row(
                    Label(Theme.Digits.At(64).In(Theme.Toxic)).Format("{0}", RacePositionPresenter.PositionId),
                    Label(Theme.Heading.In(Theme.Muted)).Format("/{0}", RacePositionPresenter.PositionsCountId)
                ),
                Row(
                    Label(Theme.Caption).Localized("hud/lap"),
                    Label(Theme.Strong)
                        .Format("{0}/{1}", RacePositionPresenter.LapId, RacePositionPresenter.LapsCountId)
                )
            )
            .Named("Standing")
            // Nothing until the race has its cars to count: a race still loading, or one that could not be joined, has
            // none, and one that waits for its racers has only those that have arrived, which would make a leader of
            // the first.
            .ShownWhen(
                IsNot(MatchStatePresenter.StateId, "Finished"),
                IsNot(MatchStatePresenter.StateId, "Waiting"),
                Above(RacePositionPresenter.PositionsCountId, 0)
            );

    /// <summary>
    /// Slot 0 is the power-up in hand, the one that the round button shows, so it is the larger, at
    /// 104 against 84, and stands on the outer side. The index passed along must fit the key, since
    /// it decides how many filled slots it takes to show the slot.
    /// </summary>
    private static SceneObject Slots(SpriteMap icons) =>
        Row(
                Slot("Slot 1", PowerUpsStoragePresenter.Slot1Id, 1, 84, icons),
                Slot("Slot 0", PowerUpsStoragePresenter.Slot0Id, 0, 104, icons)
            )
            .Anchored(Anchor.TopRight, Theme.Margin)
            .Named("Slots")
            .ShownWhen(IsNot(MatchStatePresenter.StateId, "Finished"));

    /// <summary>
    /// The ring stays while the slot is empty; only the picture and the name come and go. They show
    /// when the number of filled slots is above index + 0.5, half-way between two whole numbers:
    /// with one filled, slot 0 passes at 0.5 and slot 1 fails at 1.5; with two, both pass. The
    /// enum's names tell the label which texts it may have to show, so a new power-up needs its
    /// name in the catalog.
    /// </summary>
    private static SceneObject Slot(string name, PropertyKey<string> key, int index, float size, SpriteMap icons) =>
        Box(
                Anchor.Center,
                Ring(size, 3, Theme.Pink),
                Icon(size * 0.6f)
                    .SpriteFrom(key, icons)
                    .ShownWhen(Above(PowerUpsStoragePresenter.ActiveSlotsId, index + 0.5f)),
                // Small enough that the longest name stays inside the ring.
                Label(Theme.Caption.At(size * 0.125f).In(Theme.Text))
                    .LocalizedFrom(HudView.PowerUpNameFormat, key, Enum.GetNames<PowerUpType>())
                    .Anchored(Anchor.Bottom, -24)
                    .ShownWhen(Above(PowerUpsStoragePresenter.ActiveSlotsId, index + 0.5f))
            )
            .Sized(size, size)
            .Named(name);

    /// <summary>The see-through round backing of a power-up's picture, with a coloured ring and, if asked, its glow.</summary>
    private static Image Ring(float size, float width, Color color, float glow = 0)
    {
        // A corner radius of half the size turns a square into a circle. The size must therefore
        // be that of the square box that the ring fills.
        var ring = new Image
        {
            Color = Theme.Glass,
            CornerRadius = size / 2,
            BorderWidth = width,
            BorderColor = color,
        };
        // Without a glow the shadow's settings are left untouched. The slots ask for none, and the
        // power-up button asks for 18.
        if (glow > 0)
            (ring.ShadowColor, ring.ShadowSize) = (color.WithAlpha(0.3f), glow);
        return ring;
    }

    /// <summary>
    /// A round button in the bottom-right corner, where a thumb rests, that fires the power-up in hand as Space does.
    /// It shows that power-up's picture, and hides while the player holds none.
    /// </summary>
    private static SceneObject PowerUpButton()
    {
        const float size = 124;
        var icon = Icon(size * 0.6f);
        // The ring comes before the icon, so that the picture is drawn over it. Navigation is off
        // because the arrow keys steer and must not move a selection onto the button.
        var button = Box(Anchor.Center, Ring(size, 4, Theme.Toxic, glow: 18), new Button { IsNavigable = false }, icon)
            .Sized(size, size)
            .Named("Power-up Button")
            .Sends(PowerUpsUsingPresenter.UseId);
        // The view finds the picture by the power-up's name in the dictionary and sets it on the
        // icon built above.
        var view = new PowerUpButtonView { Pairs = PowerUpSprites(), Image = icon.Get<Image>() };
        // Gives the name in slot 0 while at least one slot is filled, and an empty text otherwise.
        // The count decides, so a name still standing in the slot's key after its use is not taken
        // for a power-up in hand.
        var held = new SelectStringAdapter(
            new ConditionAdapter(Above(PowerUpsStoragePresenter.ActiveSlotsId, 0.5f)),
            PowerUpsStoragePresenter.Slot0Id,
            StringBinding.Fixed("")
        );
        // The applicator sits on the outer box, apart from the button and its view, so hiding the
        // button does not take along what tells it of the next power-up.
        return Box(Anchor.BottomRight, button.With(view))
            .Sized(size, size)
            .Anchored(Anchor.BottomRight, Theme.Margin + 8, Theme.Margin + 16)
            .Named("Power-up")
            .With(new GenericStringApplicator(held, view.SetPowerUpId))
            .ShownWhen(IsNot(MatchStatePresenter.StateId, "Finished"));
    }

    /// <summary>
    /// The keys are the enum's own names, compared by exact case, because the slots hold a power-up
    /// as such a name. A new member of PowerUpType needs a picture of the same name in the icon
    /// folder.
    /// </summary>
    private static Dictionary<string, Sprite> PowerUpSprites()
    {
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var type in Enum.GetValues<PowerUpType>())
        {
            // None stands for no power-up and has no picture to load, so looking it up in the
            // result finds nothing.
            if (type != PowerUpType.None)
                sprites[type.ToString()] = Sprite.Load(PowerUpIcons.Folder + type);
        }
        return sprites;
    }

    /// <summary>How much is left of the shield, the trailblazer and overdrive, under the slots.</summary>
    private static SceneObject PowerUpTimers() =>
        Column(
                PowerUpTimer("Shield", ShieldDurationPresenter.ActiveShieldId, Theme.Cyan),
                PowerUpTimer("Trailblazer", TrailblazerDurationPresenter.TrailblazerId, Theme.Pink),
                PowerUpTimer("Overdrive", OverdriveDurationPresenter.OverdriveProgressId, Theme.Gold)
            )
            // Under the slots and the names of their power-ups, which hang below the rings.
            .Anchored(Anchor.TopRight, Theme.Margin, 186)
            .Named("Power-up Timers")
            .ShownWhen(IsNot(MatchStatePresenter.StateId, "Finished"));

    /// <summary>
    /// One key does both jobs: it fills the bar, and the bar disappears when it reaches 0. An
    /// effect that is not running therefore takes no separate flag.
    /// </summary>
    private static SceneObject PowerUpTimer(string name, PropertyKey<float> key, Color color) =>
        ProgressBar(color).Sized(180, 10).With(new SliderApplicator(key)).Named(name).ShownWhen(Above(key, 0));

    /// <summary>
    /// The grade is put into the localized text as its argument, while the bar follows the
    /// progress. Both hang on the one active flag, so they come and go together.
    /// </summary>
    private static SceneObject DriftBar() =>
        Column(
                Label(Theme.Strong.In(Theme.Gold)).Localized("hud/drift-grade", DriftPresenter.GradeId),
                ProgressBar(Theme.Gold).Sized(360, 14).With(new SliderApplicator(DriftPresenter.ProgressId))
            )
            .Anchored(Anchor.Top, 200)
            .Named("Drift")
            .ShownWhen(DriftPresenter.IsActiveId);

    /// <summary>
    /// Each warning has its own condition, so several can stand below one another at once. The one
    /// for a bad connection gives way when the connection counts as lost, even if the bad flag is
    /// still set.
    /// </summary>
    private static SceneObject Warnings() =>
        Column(
                Label(Theme.Title.In(Theme.Danger))
                    .Localized("hud/wrong-way")
                    .ShownWhen(WrongWayPresenter.IsWrongWayId),
                Label(Theme.Heading.In(Theme.Danger))
                    .Localized("hud/missile-alert")
                    .ShownWhen(MissileAlertPresenter.HasIncomingMissileId),
                Label(Theme.Strong.In(Theme.Gold))
                    .Localized("hud/bad-connection")
                    .ShownWhen(ConnectionStatusPresenter.IsBadId, Not(ConnectionStatusPresenter.IsLostId))
            )
            .Anchored(Anchor.Top, 120)
            .Named("Warnings");

    /// <summary>
    /// The text's key is picked by a flow script at run time, so the label cannot list what it may
    /// show and says so with Unforeseen. On a screen 1024 wide the centred 600 reach from 212 to
    /// 812. The power-up button starts at 1024 - 132 = 892 less the margin, which leaves 80 for
    /// that margin and the panel's padding.
    /// </summary>
    private static SceneObject Note() =>
        // Above the song's banner in the bottom-left corner, and narrow enough to keep clear of the power-up button in
        // the bottom-right one on a screen 1024 wide.
        Panel(
                Label(Theme.Strong)
                    .LocalizedFrom(QuarnGame.Core.Scripting.HudFlowContext.NoteTextId)
                    .Shows(ShownTexts.Unforeseen("a note that a flow script picks"))
                    .Wrapped()
                    .Sized(600, 0)
            )
            .Anchored(Anchor.Bottom, 96)
            .Named("Note")
            .ShownWhen(
                QuarnGame.Core.Scripting.HudFlowContext.NoteVisibleId,
                IsNot(MatchStatePresenter.StateId, "Finished")
            );

    /// <summary>
    /// A card reads as who, did what, to whom. The middle part is a phrase looked up by the kind of
    /// note, so each NoteType needs its phrase in the catalog. The list states its own number of
    /// cards to prepare, MaxCount, because it is not one card per car.
    /// </summary>
    private static SceneObject Notes() =>
        Column()
            .Anchored(Anchor.Left, Theme.Margin)
            .Named("Notes")
            .ShownWhen(IsNot(MatchStatePresenter.StateId, "Finished"))
            .Repeats(
                NotesPresenter.NotesId,
                () =>
                    Card(
                        Label(Theme.Body.In(Theme.Cyan)).Text(NotesPresenter.OriginId).Shows(DriverNames),
                        Label(Theme.Body)
                            .LocalizedFrom(
                                HudView.NotePhraseFormat,
                                NotesPresenter.ActionId,
                                Enum.GetNames<NoteType>()
                            ),
                        Label(Theme.Body.In(Theme.Pink)).Text(NotesPresenter.TargetId).Shows(DriverNames)
                    ),
                prepared: NotesPresenter.MaxCount
            );

    /// <summary>Paint that covers the screen while a graffiti bomb blinds the player.</summary>
    private static SceneObject Graffiti() =>
        Box(
                Anchor.Fill,
                Splash(Anchor.Left, Theme.Pink, 0, 520),
                Splash(Anchor.TopRight, Theme.Toxic, 40, 440),
                Splash(Anchor.BottomRight, Theme.Cyan, -20, 380),
                Splash(Anchor.Center, Theme.Gold, 15, 300)
            )
            .Named("Graffiti")
            .ShownWhen(GraffitiBombPresenter.ActiveId);

    /// <summary>
    /// The height is 0.8 of the width, so a size of 520 gives a patch 520 by 416. At an alpha of
    /// 0.88 a trace of the road still shows through the paint.
    /// </summary>
    private static SceneObject Splash(Anchor anchor, Color color, float roll, float size) =>
        Box(anchor, new Image { Color = color.WithAlpha(0.88f), CornerRadius = size / 2 })
            .Sized(size, size * 0.8f)
            .Playing(Motions.PopIn())
            .Named("Splash");

    /// <summary>
    /// Builds all the words inactive and hands them to a RaceStartTimerView, which Hud fetches from
    /// the returned box to play the waiting, countdown and go animations. Nothing shows until one
    /// of those calls.
    /// </summary>
    private static SceneObject Countdown()
    {
        // The four big words differ only in name, text and colour. The name is for finding the
        // object, the key for its translated text.
        SceneObject Word(string name, string key, Color color) =>
            Label(Theme.Shout.In(color)).Localized(key).Named(name).Playing(Motions.PopIn()).Inactive();
        // Every beep is made anew and attached to its own word, so the sound belongs to the same
        // object as the word that it accompanies. The waiting text is shifted by 200 to keep the
        // middle free for the big words.
        var (waiting, ready, steady, set, go) = (
            Label(Theme.Heading.In(Theme.Text).Outlined)
                .Localized("hud/get-set")
                .Named("Waiting")
                .Shifted(0, 200)
                .Inactive(),
            Word("Ready", "hud/ready", Theme.Danger).With(RaceSounds.CountdownBeep()),
            Word("Steady", "hud/steady", Theme.Gold).With(RaceSounds.CountdownBeep()),
            Word("Set", "hud/set", Theme.Gold).With(RaceSounds.CountdownBeep()),
            Word("Go", "hud/go", Theme.Toxic).With(RaceSounds.GoBeep())
        );
        // Shifted by 150 where the waiting text is shifted by 200, so the two lines do not lie on
        // each other, and the middle stays free for the countdown that runs again.
        var restarted = Label(Theme.Strong.In(Theme.Gold).Outlined)
            .Localized("hud/countdown-restarted")
            .Named("Restarted")
            .Shifted(0, 150)
            .Inactive();
        // The same six objects are given twice, as children to be drawn and as properties for the
        // view to work on. A new word has to be added in both places.
        return Box(Anchor.Center, waiting, restarted, ready, steady, set, go)
            .Named("Countdown")
            .With(
                new RaceStartTimerView
                {
                    Waiting = waiting,
                    Ready = ready,
                    Steady = steady,
                    Set = set,
                    Go = go,
                    Restarted = restarted,
                }
            );
    }

    /// <summary>The most cars in a race, for which the results keep room from the start.</summary>
    private const int MostCars = 8;

    /// <summary>
    /// The height of one card and the gap between two fix the room for the table: 8 cards of 44 and
    /// 7 gaps of 6 make 352 + 42 = 394. There is one gap fewer than there are cards. The table and
    /// its cards both use these values, so they stay in step.
    /// </summary>
    private const float ResultHeight = 44;
    private const float ResultGap = 6;

    /// <summary>
    /// Shows once the state is Finished: the table on the left, the reward on the right. Rows are
    /// sorted by place as they arrive, and the player's own is found by its network id and tinted.
    /// The flag for a race cut short picks one of the two titles, never both. The scrim's colour is
    /// thinned to 0.25, so that the scene behind stays visible between the panels. The button and
    /// its keys send the one event that leaves the results.
    /// </summary>
    private static SceneObject Results() =>
        Scrim(
                Panel(
                        Label(Theme.Title.In(Theme.Toxic))
                            .Localized("hud/finish")
                            .ShownWhen(Not(RacersOnTrackPresenter.CutShortId)),
                        Label(Theme.Title.In(Theme.Gold))
                            .Localized("hud/recording-ended")
                            .ShownWhen(RacersOnTrackPresenter.CutShortId),
                        // Room for every car from the first finisher on, so that the button under it stays put.
                        Column()
                            .Named("Results")
                            .Spaced(ResultGap)
                            .Aligned(Anchor.Top)
                            .Sized(520, MostCars * ResultHeight + (MostCars - 1) * ResultGap)
                            .Repeats(
                                new CollectionIntegerSortAdapter(
                                    MatchResultsPresenter.ResultsId,
                                    MatchResultsPresenter.PlaceId
                                ),
                                () =>
                                    Card(
                                            Label(Theme.Strong.In(Theme.Gold))
                                                .Format("{0}", MatchResultsPresenter.PlaceId)
                                                .Sized(44, 0),
                                            Label(Theme.Strong)
                                                .Text(MatchResultsPresenter.PlayerNameId)
                                                .Shows(DriverNames)
                                                .Sized(300, 0),
                                            Label(Theme.Body.In(Theme.Muted))
                                                .Text(MatchResultsPresenter.TimeId)
                                                .Shows(ShownTexts.Number())
                                        )
                                        .Padded(new Padding(16, 0))
                                        .Sized(520, ResultHeight)
                                        .TintedWhen(
                                            Theme.Pink.Shaded(0.6f),
                                            new Test(
                                                new EqualityAdapter(
                                                    MatchResultsPresenter.PlayerCarId,
                                                    CurrentPlayerPresenter.NetworkId
                                                )
                                            )
                                        )
                            ),
                        StillRacing(),
                        Button("Continue", Theme.Primary, Label(Theme.Primary.Text).Localized("hud/continue"))
                            .Sends(RaceFinishPresenter.FinishClickId)
                            .HintedBy("ContinueKey", ContinueKeys, "ENTER")
                    )
                    .Anchored(Anchor.Left, Theme.Margin)
            )
            .Adjust<Hostkit.Ui.Image>(image => image.Color = Theme.Scrim.WithAlpha(0.25f))
            .Named("Finish")
            // The fire key is Space too, and a player often presses it as the line is crossed.
            .With(RaceSounds.Fanfare(), new ResultsOnScreen(), new InputGate())
            .With(AskForReward())
            .With(Reward())
            .ShownWhen(Is(MatchStatePresenter.StateId, "Finished"));

    /// <summary>How long the results show alone before the reward joins them.</summary>
    private const float RewardDelay = 0.8f;

    /// <summary>Asks for the reward a moment after the results first show, as the fanfare settles.</summary>
    private static HostObject[] AskForReward()
    {
        // The command carries the event that asks for the reward. It is returned with the
        // animation player, so both become parts of the finish screen.
        var ask = new DispatchEventCommand(LoadRewardPresenter.ShowRewardId);
        // The clip moves nothing and serves as a timer: at 0.8 s it calls the command once per
        // run.
        var clip = new AnimationClip("reward").At(RewardDelay, _ => ask.Dispatch());
        // The clock starts when the finish screen becomes active, which is when the state turns to
        // Finished, so the delay counts from the moment the results appear.
        return [ask, new AnimationPlayer(clip) { PlayOnEnable = true }];
    }

    /// <summary>
    /// Beside the results, what the race has earned as the back end counted it: the toxic, and the car and the event
    /// that it unlocked, if it did. It waits for the back end's word, so a race without one shows none.
    /// </summary>
    private static SceneObject Reward() =>
        Panel(
                Label(Theme.Caption).Localized("hud/reward"),
                Row(
                        Icon(56, "icons/toxic"),
                        Label(Theme.Digits.At(64).In(Theme.Toxic)).Format("+{0}", PostCombatScreenPresenter.TotalId)
                    )
                    .Named("Toxic"),
                Breakdown(),
                Label(Theme.Body.At(20).In(Theme.Gold))
                    .Localized("hud/with-bots-only")
                    .Wrapped()
                    .Sized(RewardWidth - 2 * Theme.Padding, 52)
                    .Named("BotsOnly")
                    .ShownWhen(PostCombatScreenPresenter.WithBotsOnlyId),
                Unlock(
                        "NewCar",
                        "icons/car",
                        "hud/reward-new-car",
                        Label(Theme.Heading)
                            .Text(PostCombatScreenPresenter.NewVehicleNameId)
                            .Shows(ShownTexts.Keys(VehicleNameFormat, QuarnGame.Authoring.Lobby.Garage.Cars))
                    )
                    .ShownWhen(PostCombatScreenPresenter.HasNewVehiclesId),
                Unlock(
                        "NewEvent",
                        "icons/flag",
                        "hud/reward-new-event",
                        Label(Theme.Heading)
                            .LocalizedFrom(
                                new StringFormatAdapter(
                                    HudView.RaceEventNameFormat,
                                    PostCombatScreenPresenter.NewRaceEventSlotId
                                )
                                {
                                    EmptyForEmpty = true,
                                }
                            )
                            .Shows(RaceEventNames)
                    )
                    .ShownWhen(PostCombatScreenPresenter.HasNewRaceEventSlotsId)
            )
            .Sized(RewardWidth, 0)
            .Anchored(Anchor.Right, Theme.Margin)
            .Named("Reward")
            .Playing(Motions.SlideIn(80, 0))
            .ShownWhen(LoadRewardPresenter.IsReadyToShowId, IsNot(PostCombatScreenPresenter.VehicleId, ""));

    /// <summary>
    /// The rows inside the panel take this width less the padding on both sides, so a new width
    /// here carries through to the breakdown, the note on bots and the unlock cards.
    /// </summary>
    private const float RewardWidth = 380;

    /// <summary>
    /// How the reward adds up, source by source, as this game or the server of an online race counted them, wherever
    /// that adds up to what the back end paid; otherwise as the one sum that it paid. A bonus that the back end added
    /// for a first win stands on a line of its own.
    /// </summary>
    private static SceneObject Breakdown() =>
        Column(
                Earning("ForPlace", "hud/reward-for-place", RaceEarningsPresenter.ForPlaceId, itemized: true),
                Earning("PickedUp", "hud/reward-picked-up", RaceEarningsPresenter.PickedUpId, itemized: true),
                Earning("Stunts", "hud/reward-stunts", RaceEarningsPresenter.StuntsId, itemized: true),
                Earning("PowerUps", "hud/reward-power-ups", RaceEarningsPresenter.PowerUpsId, itemized: true),
                Earning("Hits", "hud/reward-hits", RaceEarningsPresenter.HitsId, itemized: true),
                Earning("ForRace", "hud/reward-for-race", PostCombatScreenPresenter.ToxicAmountId, itemized: false),
                Earning("FirstWin", "hud/reward-first-win", PostCombatScreenPresenter.FirstWinBonusId, itemized: null)
            )
            .Spaced(4)
            .Sized(RewardWidth - 2 * Theme.Padding, 0)
            .Named("Breakdown");

    /// <param name="itemized">Shown only when the reward is told source by source, only when it is not, or either way.</param>
    private static SceneObject Earning(string name, string caption, PropertyKey<int> amount, bool? itemized)
    {
        // The caption grows and is aligned left, which pushes the amount to the right edge, so
        // that the amounts of all lines stand under one another. The finishing position is passed
        // to every caption, for a text that wants to name it.
        var line = Row(
                Label(Theme.Body.At(20).In(Theme.Muted))
                    .Localized(caption, PostCombatScreenPresenter.PositionId)
                    .Aligned(Anchor.Left)
                    .Grow(),
                Label(Theme.Strong.In(Theme.Toxic)).Format("+{0}", amount).Shows(ShownTexts.Number())
            )
            .Stretched()
            .Named(name);
        // With an itemized reward of 120 for the place and 0 for hits, the line for the place
        // shows and the one for hits does not. Without itemizing, those lines all hide and the
        // single sum shows instead, even when it is 0. The null case, used for the first win,
        // looks only at its own amount and so can join either form.
        return itemized switch
        {
            true => line.ShownWhen(PostCombatScreenPresenter.IsItemizedId, Above(amount, 0)),
            false => line.ShownWhen(Not(PostCombatScreenPresenter.IsItemizedId)),
            null => line.ShownWhen(Above(amount, 0)),
        };
    }

    /// <summary>
    /// Filled with a car's id, so an id of abc gives the key vehicle/abc-name. With the garage's
    /// list of cars it tells the label for a new car which names it may have to show.
    /// </summary>
    private const string VehicleNameFormat = "vehicle/{0}-name";

    /// <summary>
    /// The common form of both unlocks: an icon, and beside it a caption over the label that the
    /// caller supplies. The caller also adds the condition, since each unlock has its own flag.
    /// </summary>
    private static SceneObject Unlock(string name, string icon, string caption, SceneObject what) =>
        Card(Icon(40, icon), Column(Label(Theme.Caption.In(Theme.Toxic)).Localized(caption), what).Aligned(Anchor.Left))
            .Sized(RewardWidth - 2 * Theme.Padding, 0)
            .Named(name);

    /// <summary>
    /// Under the table, who has not crossed the line: in a race, that they join the table as they finish and that the
    /// button does not wait for them; in a recording that stopped first, that they never will.
    /// </summary>
    private static SceneObject StillRacing() =>
        // The room stays when nobody is left, so that the button does not jump as the last car comes in.
        Column(
                Column(
                        Column(
                                Label(Theme.Strong.In(Theme.Gold))
                                    .Localized("hud/still-racing", RacersOnTrackPresenter.StillRacingId),
                                Label(Theme.Body.In(Theme.Muted)).Localized("hud/continue-leaves")
                            )
                            .Named("StillRacing")
                            .ShownWhen(Not(RacersOnTrackPresenter.CutShortId)),
                        Column(
                                Label(Theme.Strong.In(Theme.Gold))
                                    .Localized("hud/never-finished", RacersOnTrackPresenter.StillRacingId),
                                Label(Theme.Body.In(Theme.Muted)).Localized("hud/recording-stopped")
                            )
                            .Named("CutShort")
                            .ShownWhen(RacersOnTrackPresenter.CutShortId)
                    )
                    .Named("Message")
                    .ShownWhen(Above(RacersOnTrackPresenter.StillRacingId, 0))
            )
            .Aligned(Anchor.Top)
            .Sized(520, StillRacingHeight)
            .Named("StillOnTrack");

    /// <summary>
    /// Room for one message of two lines. The two messages have opposite conditions, so they never
    /// need it at the same time, and the outer column keeps this height when the inner one hides at
    /// a count of 0.
    /// </summary>
    private const float StillRacingHeight = 64;

    /// <summary>What presses the results' one button: the keys of a screen's bright button, Space and the south button.</summary>
    private static readonly Kesh.InputSystem.InputElement[] ContinueKeys =
    [
        .. QuarnGame.Authoring.Screens.LobbyParts.NextKeys,
        Kesh.InputSystem.InputElement.KeySpace,
        Kesh.InputSystem.InputElement.GamePadAction1,
    ];
}
