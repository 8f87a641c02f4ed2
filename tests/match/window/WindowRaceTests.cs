/*
 * Runs whole races in a window on an X display and checks what the HUD shows, what the keys and
 * the mouse do, and how much a frame allocates. Each test builds its own LocalRace, whose setUp
 * callback opens the TestWindow, so no race or window passes from one test to the next. A test
 * moves the race on by running seconds, by running frames or by waiting for a condition, then
 * reads the world's components and asks a Player helper which widgets show. Real input goes out
 * through xdotool, and a test waits until the game has taken it in. Most checks end with the
 * race's error list being empty.
 */
using System.Numerics;
using Hostkit;
using Hostkit.Testing;
using Hostkit.Ui;
using QuarnGame.Core.Controllers;
using QuarnGame.Core.Factories;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Testing;
using QuarnGame.Foundation.Components;
using ReactiveBindings;
using ReactiveBindings.Bindings;

namespace QuarnGame.Core.Window.Tests;

/// <summary>
/// A race against bots in a window, driven with real key presses on its X display, from the grid to the results.
/// </summary>
public sealed class WindowRaceTests
{
    /// <summary>
    /// One race is followed in order, each part starting from the state the last one left: intro,
    /// countdown, grid, steering, drift, autopilot, results. Moving a part changes where the car is
    /// for the parts after it.
    /// </summary>
    [Fact]
    public void A_race_in_the_window_shows_the_grid_steers_with_keys_and_ends_with_the_results()
    {
        // The setUp callback assigns this while the race is being constructed, so it starts as
        // null and is used with "!" afterwards. The finally block runs before the using
        // declaration ends, so the window is disposed first and the race second.
        TestWindow? window = null;
        using var race = new LocalRace(bots: 7, laps: 1, setUp: host => window = new TestWindow(host));
        try
        {
            var keys = new Keys(race, window!);
            race.Test.RunSeconds(1.8);
            window!.Look("race-intro");
            var watcher = new Player(race.Test);
            race.RunUntil(() => watcher.Sees("Countdown/Ready"), seconds: 20);
            race.Test.RunSeconds(0.3);
            window.Look("race-countdown");
            race.Started();
            window.Look("race-grid");
            Assert.InRange(CameraDistance(race), 4, 14);

            var player = new Player(race.Test);
            race.Test.RunSeconds(1);
            // Taken before the key goes down, so that the later difference is the turn made while
            // D was held. A turn from 0 to 12 degrees gives 12 and passes; a turn to the left
            // gives a negative number and fails.
            var heading = Heading(race);
            keys.Hold("d", Key.D);
            race.Test.RunSeconds(0.4);
            keys.Release("d", Key.D);
            Assert.InRange(Heading(race) - heading, 3, 60);
            Assert.True(player.Sees("Standing") && player.Sees("Slots") && player.Sees("Mini Map"));
            // The list must hold these as whole texts, not as parts of longer ones. The race has
            // one lap, and "/8" counts the seven bots and the player.
            Assert.Contains("1/1", player.Texts);
            Assert.Contains("/8", player.Texts);
            AllTextsAreWords(player);

            // The first bend is a right-hander at the end of the start straight.
            race.RunUntil(() => race.OfPlayer<Position>().Value.Z > 105, seconds: 15);
            // Both keys stay down while the race runs on, because xdotool's keydown lasts until a
            // keyup. The wait ends only when the player has the drifting tag and a grade of at
            // least 1, so the picture is not taken at the mere start of a drift.
            keys.Hold("d", Key.D);
            keys.Hold("Shift_L", Key.LeftShift);
            race.RunUntil(
                () =>
                    race.PlayerHas<DriftingTag>()
                    && race.World.GetComponentOrDefault<DriftingGrade>(race.Player).Value >= 1,
                seconds: 5
            );
            race.Test.RunSeconds(0.3);
            window.Look("race-drift");
            Assert.InRange(CameraDistance(race), 4, 16);
            Assert.True(player.Sees("Drift") && player.Sees("Nick Name"));
            AllTextsAreWords(player);
            // The keys are let go before the autopilot takes the car, as the display would
            // otherwise keep reporting them as held for the rest of the race.
            keys.Release("Shift_L", Key.LeftShift);
            keys.Release("d", Key.D);
            race.OnAutopilot();
            race.RunUntil(() => race.PlayerHas<TrackFinished>(), seconds: 240);
            race.Test.RunSeconds(1);
            window.Look("race-results");
            Assert.True(player.Sees("Finish"));
            Assert.Contains("Player 1", player.Texts);
            // Until the last car is in, the results say how many are still out, and that the button will not wait.
            var stillOut = 8 - race.World.GetTableSize<TrackFinished>();
            // The notice must show exactly when someone is still driving. With three cars
            // finished, 8 - 3 gives 5 and the text must read "Still on the track: 5"; with all
            // eight finished the notice must be gone.
            Assert.Equal(stillOut > 0, player.Sees("StillRacing"));
            if (stillOut > 0)
                Assert.Contains($"Still on the track: {stillOut}", player.Texts);
            // At least one text must be a whole time with one digit of minutes, such as
            // "1:23.456". The anchors turn down longer texts that only contain a time, and also
            // times of ten minutes or more.
            Assert.Contains(
                player.Texts,
                text => System.Text.RegularExpressions.Regex.IsMatch(text, @"^\d:\d\d\.\d{3}$")
            );
            AllTextsAreWords(player);
            Assert.Empty(race.Test.Errors);
        }
        finally
        {
            window?.Dispose();
        }
    }

    /// <summary>Every text that shows has been found in the texts of the game, and none stands in for a missing one.</summary>
    private static void AllTextsAreWords(Player player) =>
        Assert.DoesNotContain(player.Texts, text => text.Contains("##", StringComparison.Ordinal));

    /// <summary>How far the picture is taken from the player's car.</summary>
    private static float CameraDistance(LocalRace race) =>
        Vector3.Distance(race.Host.Get<RenderScene>().MainCamera!.Object.Position, race.OfPlayer<Position>().Value);

    /// <summary>The player's heading in degrees, clockwise seen from above.</summary>
    private static float Heading(LocalRace race)
    {
        // The car's forward axis is +Z, and X comes first in Atan2, so facing +Z gives 0, +X gives
        // 90 and -X gives -90. The result lies between -180 and 180, so two headings on either
        // side of 180 differ by nearly 360 when simply subtracted.
        var forward = Vector3.Transform(Vector3.UnitZ, race.OfPlayer<Rotation>().Value);
        return MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI;
    }

    /// <summary>
    /// Each kind is put straight into the player's hand, so the test does not depend on what the
    /// race hands out. Kinds that raise a card or a timer get further checks, and every kind must
    /// end up as the last one used.
    /// </summary>
    [Theory]
    [InlineData(PowerUpType.Acceleration)]
    [InlineData(PowerUpType.Mine)]
    [InlineData(PowerUpType.MissileToNext)]
    [InlineData(PowerUpType.MissileToLeader)]
    [InlineData(PowerUpType.Shield)]
    [InlineData(PowerUpType.Overdrive)]
    [InlineData(PowerUpType.GraffitiBomb)]
    [InlineData(PowerUpType.Trailblazer)]
    public void Space_fires_the_power_up_in_hand(PowerUpType powerUp)
    {
        TestWindow? window = null;
        using var race = new LocalRace(bots: 7, laps: 1, setUp: host => window = new TestWindow(host));
        try
        {
            race.Started();
            race.Test.RunSeconds(3);
            race.World.AddComponent(race.Player, new VehiclePowerUps(new PowerUpStorage(powerUp)));
            race.Test.RunSeconds(0.3);
            Assert.True(new Player(race.Test).Sees("Slot 0"));
            window!.Look($"race-holding-{powerUp}");
            var keys = new Keys(race, window!);
            // Hold returns only once the game has seen the key, so the 0.1 seconds are counted
            // from a press that has already arrived.
            keys.Hold("space", Key.Space);
            race.Test.RunSeconds(0.1);
            keys.Release("space", Key.Space);
            // An empty hand has two forms, a missing component or a storage with a count of 0. The
            // count is read only if the component was found.
            race.RunUntil(
                () => !race.World.TryGetComponent(race.Player, out VehiclePowerUps held) || held.Storage.Count == 0,
                seconds: 2
            );
            race.Test.RunSeconds(powerUp is PowerUpType.Mine ? 0.4 : 0.8);
            window.Look($"race-power-up-{powerUp}");
            if (powerUp is PowerUpType.GraffitiBomb or PowerUpType.Trailblazer)
                Assert.True(new Player(race.Test).Sees("Notes/Card"));
            if (powerUp is PowerUpType.Shield or PowerUpType.Trailblazer or PowerUpType.Overdrive)
            {
                var player = new Player(race.Test);
                Assert.True(player.Sees($"Power-up Timers/{powerUp}"));
                // With another in hand, its name under the slot stays clear of the timer's bar.
                race.World.AddComponent(race.Player, new VehiclePowerUps(new PowerUpStorage(powerUp)));
                race.RunUntil(() => player.Sees("Slot 0/Label"), seconds: 1);
                // Laid out by hand before measuring, so that the rectangles read below belong to
                // the label that has just come up.
                race.Host.Get<UiSystem>().LayOut();
                window.Look($"race-power-up-timer-{powerUp}");
                var bar = UiRect.Of(player.FindAll($"Power-up Timers/{powerUp}").Single()).ScreenBounds;
                var name = UiRect.Of(player.FindAll("Slot 0/Label").Single()).ScreenBounds;
                Assert.True(bar.Intersect(name).IsEmpty, $"The {powerUp} bar covers the name of the power-up in hand.");
            }
            // This still names the power-up that was fired: the second one of the timed kinds was
            // only put in hand, and space was not pressed again.
            Assert.Equal(powerUp, race.OfPlayer<LastUsedPowerUp>().Type);
            Assert.Empty(race.Test.Errors);
        }
        finally
        {
            window?.Dispose();
        }
    }

    /// <summary>
    /// The button is checked through its whole life: gone with an empty hand, shown with the right
    /// icon, clear of other graphics, clicked, and gone again. The two window sizes have different
    /// proportions, so the layout is tried in both.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, PowerUpType.Shield)]
    [InlineData(1024, 768, PowerUpType.MissileToNext)]
    public void A_click_on_the_power_up_button_fires_the_power_up_in_hand(int width, int height, PowerUpType powerUp)
    {
        TestWindow? window = null;
        using var race = new LocalRace(bots: 3, laps: 1, setUp: host => window = new TestWindow(host, width, height));
        try
        {
            race.Started();
            race.Test.RunSeconds(3);
            var player = new Player(race.Test);
            // Whatever the race may have handed out in the first three seconds is taken away, so
            // that the button has to disappear before its return can mean anything.
            race.World.RemoveComponent<VehiclePowerUps>(race.Player);
            race.RunUntil(() => !player.Sees("Power-up Button"), seconds: 1);
            window!.Look($"race-empty-hand-{width}x{height}");

            race.World.AddComponent(race.Player, new VehiclePowerUps(new PowerUpStorage(powerUp)));
            race.RunUntil(() => player.Sees("Power-up Button"), seconds: 1);
            race.Test.RunSeconds(0.2);
            window.Look($"race-power-up-button-{width}x{height}");
            var button = player.FindAll("Power-up Button").Single();
            // The icon is matched by name: its sprite must be called the same as the enum member,
            // for example "Shield".
            Assert.Equal(powerUp.ToString(), player.FindAll("Power-up Button/Icon").Single().Get<Image>().Sprite?.Name);
            Assert.Empty(CoveredBy(race, button));
            Assert.True(race.Host.Get<UiSystem>().IsReachable(button));

            // The screen's y goes up, the display's down.
            var middle = UiRect.Of(button).ScreenBounds.Center;
            // In a window 720 high, a middle at y = 100 on the screen is clicked at 620 on the
            // display. The casts drop the fraction, which moves the point by less than a pixel.
            window.Display.Xdotool("mousemove", $"{(int)middle.X}", $"{height - (int)middle.Y}", "click", "1");
            race.RunUntil(
                () => !race.World.TryGetComponent(race.Player, out VehiclePowerUps held) || held.Storage.Count == 0,
                seconds: 2
            );
            Assert.Equal(powerUp, race.OfPlayer<LastUsedPowerUp>().Type);
            race.RunUntil(() => !player.Sees("Power-up Button"), seconds: 1);
            Assert.Empty(race.Test.Errors);
        }
        finally
        {
            window?.Dispose();
        }
    }

    /// <summary>The graphics of the HUD that overlap a widget, other than its own and the names that float over cars.</summary>
    private static List<string> CoveredBy(LocalRace race, SceneObject widget)
    {
        // Each drawn item's own rectangle is carried to the screen and intersected with the
        // widget's. The names of the owners are returned instead of a yes or no, so a failing
        // assertion tells which graphics are in the way.
        var bounds = UiRect.Of(widget).ScreenBounds;
        var covered = new List<string>();
        foreach (var item in race.Host.Get<UiSystem>().Flatten())
        {
            var owner = item.Graphic.Object;
            // An invisible graphic covers nothing, the widget's own parts do not count against it,
            // and a graphic under no canvas cannot belong to the HUD.
            if (item.Opacity <= 0 || owner.IsWithin(widget) || owner.FindAbove<Canvas>() is not { } canvas)
                continue;
            if (canvas.Object.Name != "Hud" || IsBelow(owner, "Nick Names"))
                continue;
            if (!item.Local.Transformed(item.ToScreen).Intersect(bounds).IsEmpty)
                covered.Add(owner.ToString());
        }
        return covered;
    }

    /// <summary>
    /// Climbs from the object through its parents until the name matches or the root has been
    /// passed. The object itself counts, so one named "Nick Names" is below "Nick Names".
    /// </summary>
    private static bool IsBelow(SceneObject target, string name)
    {
        for (var at = target; at is not null; at = at.Parent)
        {
            if (at.Name == name)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The labels are measured anew after each of 240 frames, since an overlap may last only a
    /// moment while the cars shift about. The autopilot is turned on before the start, so the
    /// player's car moves off with the pack.
    /// </summary>
    [Fact]
    public void The_names_over_bunched_cars_never_overlap_and_none_shows_for_a_car_off_screen()
    {
        TestWindow? window = null;
        using var race = new LocalRace(bots: 7, laps: 1, setUp: host => window = new TestWindow(host));
        try
        {
            var player = new Player(race.Test);
            race.OnAutopilot().Started();
            // Only the centre of a label has to lie in this rectangle, so a name may reach over
            // the edge of the picture.
            var screen = new Rect(Vector2.Zero, new Vector2(1280, 720));
            var shown = 0;
            // From the grid the pack sets off together: many cars, close ahead and beside each other.
            for (var frame = 0; frame < 240; frame++)
            {
                race.Test.RunFrames();
                race.Host.Get<UiSystem>().LayOut();
                var labels = player.FindAll("Nick Name/Row").Select(label => UiRect.Of(label).ScreenBounds).ToArray();
                // Keeps the largest number of labels seen in one frame. The checks below pass on
                // an empty list, so the test asks at the end that at least two names once showed
                // together.
                shown = Math.Max(shown, labels.Length);
                Assert.All(
                    labels,
                    label => Assert.True(screen.Contains(label.Center), $"A name is off screen in frame {frame}.")
                );
                // Each pair is compared once: three labels give 0 with 1, 0 with 2 and 1 with 2.
                for (var i = 0; i < labels.Length; i++)
                for (var j = i + 1; j < labels.Length; j++)
                    Assert.True(labels[i].Intersect(labels[j]).IsEmpty, $"Two names overlap in frame {frame}.");
            }
            Assert.True(shown >= 2, "Too few names showed to tell.");
            window!.Look("race-nick-names");
            Assert.Empty(race.Test.Errors);
        }
        finally
        {
            window?.Dispose();
        }
    }

    /// <summary>
    /// The counters are read once the race has started and again after the hits and both warnings.
    /// They must not have moved, which means that glyphs, dispatchers and HUD parts were all ready
    /// before the start.
    /// </summary>
    [Fact]
    public void After_the_countdown_a_race_of_hits_and_warnings_draws_no_letter_and_builds_nothing()
    {
        TestWindow? window = null;
        using var race = new LocalRace(bots: 7, laps: 1, setUp: host => window = new TestWindow(host));
        try
        {
            var unresolved = race.Host.Get<UnresolvedBindings>();
            var player = new Player(race.Test);
            race.OnAutopilot().Started();
            var pool = DispatchersPool.Shared;
            // Only the growth from here on matters. Letters drawn and objects built during loading
            // and the countdown are part of these starting values.
            var (letters, misses, built) = (window!.Window.GlyphsDrawn, pool.Misses, Built(race));

            // Every kind of ammunition that the race shows, fired at the cars ahead, and the missiles turned round onto
            // the player: notes of hits, names of power-ups, the missile's warning.
            var powerUps = race.Host.Assets.Settings<PowerUpsSettings>();
            foreach (var kind in AmmoFactory.Kinds(powerUps))
                Fire(race, kind.FiredBy);
            Fire(race, PowerUpType.MissileToNext);
            var target = race.World.GetComponent<NetworkEntity>(race.Player);
            race.RunUntil(
                () =>
                {
                    // The condition is checked again and again while the race runs, so a missile
                    // that appears later is turned round too. GetComponent returns a reference, so
                    // the assignment writes into the world's own component.
                    foreach (var missile in All<MissileTarget>(race))
                        race.World.GetComponent<MissileTarget>(missile) = new MissileTarget(target);
                    return player.Sees("Warnings/Label");
                },
                seconds: 3
            );
            window.Look("race-missile-incoming");
            race.Test.RunSeconds(3);

            // The car set down facing back along the track.
            var curve = race.OfPlayer<TrackCurveValues>();
            // The negated tangent turns the car to face against the track at the spot where it
            // already is. The repair then sets it down that way, and the autopilot's car counts as
            // going the wrong way.
            race.World.AddComponent(
                race.Player,
                new RepairData(curve.Position, Maths.LookRotation(-curve.Tangent, curve.Normal))
            );
            race.World.AddComponent<Repair>(race.Player);
            race.RunUntil(() => race.PlayerHas<WrongWay>() && player.Sees("Warnings/Label"), seconds: 10);
            race.Test.RunSeconds(0.5);
            window.Look("race-wrong-way");

            Assert.Equal(0, window.Window.GlyphsDrawn - letters);
            Assert.Equal(0, pool.Misses - misses);
            // Sleeping components are in both counts, so waking a prepared object changes nothing,
            // while building one raises the number.
            Assert.Equal(built, Built(race));
            Assert.Empty(unresolved.Entries);
            Assert.Empty(race.Test.Errors);
        }
        finally
        {
            window?.Dispose();
        }
    }

    /// <summary>
    /// Gives the player a power-up and waits for it to leave the hand. No key is pressed here, so
    /// the player must be on autopilot, or the wait runs out after five seconds. The half second
    /// afterwards lets the shot play out before the next one.
    /// </summary>
    private static void Fire(LocalRace race, PowerUpType powerUp)
    {
        race.World.AddComponent(race.Player, new VehiclePowerUps(new PowerUpStorage(powerUp)));
        race.RunUntil(
            () => !race.World.TryGetComponent(race.Player, out VehiclePowerUps held) || held.Storage.Count == 0,
            seconds: 5,
            $"the player fires {powerUp}"
        );
        race.Test.RunSeconds(0.5);
    }

    /// <summary>How many components the scenes hold, asleep or not: a template built in the middle of a race adds some.</summary>
    private static int Built(LocalRace race) => race.Host.Scenes.FindAll<Component>(includeInactive: true).Count;

    /// <summary>
    /// The selection lives in temporary memory that is released on return, so the entities are
    /// copied into an array that the caller can keep.
    /// </summary>
    private static Entity[] All<T>(LocalRace race)
        where T : unmanaged, IComponentData
    {
        using var entities = race.World.SelectEntities<T>(Allocator.Temp);
        return entities.ToArray();
    }

    [Fact]
    public void A_steady_race_frame_in_the_window_allocates_nothing()
    {
        TestWindow? window = null;
        using var race = new LocalRace(bots: 0, laps: 1, flow: "[]", setUp: host => window = new TestWindow(host));
        try
        {
            // The car stands on the grid. In the first seconds it is given its first power-up, its effects show for
            // the first time and the physics scene grows its pools; after that each frame is like the last.
            race.Started();
            race.Test.RunSeconds(10.5);
            // The counter only grows and covers this thread alone, so the difference is what the
            // 300 frames allocated on it. A single small object in one of them fails the test.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 300; frame++)
                race.Host.RunFrame();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
            // Asked only after the second reading, because creating the Player is itself an
            // allocation that would be counted.
            Assert.True(new Player(race.Test).Sees("Standing"));
            Assert.Empty(race.Test.Errors);
        }
        finally
        {
            window?.Dispose();
        }
    }

    [Fact]
    public void The_first_power_up_in_hand_shows_a_picture_that_was_drawn_while_the_race_loaded()
    {
        TestWindow? window = null;
        using var race = new LocalRace(bots: 0, laps: 1, flow: "[]", setUp: host => window = new TestWindow(host));
        try
        {
            race.Started();
            var player = new Player(race.Test);
            var framesShown = 0;
            long heaviest = 0;
            // Runs at most 450 frames and stops once the button has shown in five of them. The
            // first of these matters most, since a picture not yet drawn would be paid for there.
            for (var frame = 0; frame < 30 * 15 && framesShown < 5; frame++)
            {
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                race.Host.RunFrame();
                if (player.Sees("Power-up Button"))
                {
                    // The reading comes after Sees, so the cost of looking for the button is part
                    // of the figure and has to fit under the limit as well.
                    heaviest = Math.Max(heaviest, GC.GetAllocatedBytesForCurrentThread() - allocated);
                    framesShown++;
                }
            }
            // Without a frame that showed the button, heaviest would still be 0 and the limit of
            // 65,536 bytes would be met without testing anything.
            Assert.True(framesShown > 0, "No power-up was handed out to tell.");
            // Reading a picture's drawing takes hundreds of kilobytes; handing out a power-up alone takes far less.
            Assert.True(heaviest < 64 << 10, $"A frame that showed the power-up allocated {heaviest} bytes.");
            window!.Look("race-first-power-up");
            Assert.Empty(race.Test.Errors);
        }
        finally
        {
            window?.Dispose();
        }
    }

    [Theory]
    [InlineData(PowerUpType.Mine)]
    [InlineData(PowerUpType.MissileToNext)]
    public void The_first_shot_of_a_race_shows_ammunition_that_was_built_and_uploaded_while_it_loaded(
        PowerUpType powerUp
    )
    {
        TestWindow? window = null;
        using var race = new LocalRace(bots: 1, laps: 1, flow: "[]", setUp: host => window = new TestWindow(host));
        try
        {
            race.Started();
            race.Test.RunSeconds(3);
            // The ammunition that exists before any shot. It must be there and all asleep; the
            // list is checked for being empty first, as the check for active ones would pass on an
            // empty list.
            var waiting = race.Host.Scenes.FindAll<AmmoController>(includeInactive: true);
            Assert.NotEmpty(waiting);
            Assert.DoesNotContain(waiting, ammo => ammo.Object.IsActiveInScene);

            race.World.AddComponent(race.Player, new VehiclePowerUps(new PowerUpStorage(powerUp)));
            // The power-up settles in the hand before the measuring starts, so the frames that
            // show it for the first time do not count towards the shot.
            race.Test.RunSeconds(0.3);
            long frameStart = 0,
                heaviest = 0;
            // Begin and End bracket each frame, so what the test allocates between frames, such as
            // the searches of RunUntil, stays out of the figure. Both are taken off again before
            // the key is released.
            void Begin() => frameStart = GC.GetAllocatedBytesForCurrentThread();
            void End() => heaviest = Math.Max(heaviest, GC.GetAllocatedBytesForCurrentThread() - frameStart);
            race.Host.FrameStarting += Begin;
            race.Host.FrameEnded += End;
            var keys = new Keys(race, window!);
            keys.Hold("space", Key.Space);
            race.RunUntil(() => race.Host.Scenes.FindAll<AmmoController>().Count > 0, seconds: 2);
            race.Host.FrameStarting -= Begin;
            race.Host.FrameEnded -= End;
            keys.Release("space", Key.Space);
            var shown = race.Host.Scenes.FindAll<AmmoController>();

            var ammo = Assert.Single(shown);
            // The object on show must be one of those found asleep earlier, which proves that it
            // was woken and not built for the shot.
            Assert.Contains(ammo, waiting);
            // Building a mine or a missile, or uploading its meshes, takes tens of kilobytes; firing it takes far less.
            Assert.True(heaviest < 8 << 10, $"A frame of the first {powerUp} allocated {heaviest} bytes.");
            Assert.Empty(race.Test.Errors);
        }
        finally
        {
            window?.Dispose();
        }
    }

    [Fact]
    public void A_graffiti_bomb_on_the_player_covers_the_picture_in_paint_until_it_wears_off()
    {
        TestWindow? window = null;
        using var race = new LocalRace(bots: 3, laps: 1, setUp: host => window = new TestWindow(host));
        try
        {
            race.OnAutopilot().Started();
            race.Test.RunSeconds(2);
            var player = new Player(race.Test);
            // The hit is put on the player directly, so no bot has to own or aim a bomb. The paint
            // must show after half a second and then go away by itself.
            race.World.AddComponent(race.Player, new GraffitiBombTargetActive(1.5f));
            race.Test.RunSeconds(0.5);
            window!.Look("race-graffiti-hit");
            Assert.True(player.Sees("Graffiti"));
            race.RunUntil(() => !player.Sees("Graffiti"), seconds: 5);
            Assert.Empty(race.Test.Errors);
        }
        finally
        {
            window?.Dispose();
        }
    }

    [Fact]
    public void A_car_that_leaves_the_track_is_repaired_back_onto_it()
    {
        TestWindow? window = null;
        using var race = new LocalRace(bots: 3, laps: 1, setUp: host => window = new TestWindow(host));
        try
        {
            race.OnAutopilot().Started();
            race.Test.RunSeconds(3);
            var curve = race.OfPlayer<TrackCurveValues>();
            // The car is not driven off the track: the test asks for the repair itself, at the
            // car's present place on the curve and facing along it. The game has finished when it
            // takes the Repair component away.
            race.World.AddComponent(
                race.Player,
                new RepairData(curve.Position, Maths.LookRotation(curve.Tangent, curve.Normal))
            );
            race.World.AddComponent<Repair>(race.Player);
            race.Test.RunSeconds(0.4);
            window!.Look("race-repair");
            race.RunUntil(() => !race.PlayerHas<Repair>(), seconds: 10);
            Assert.Empty(race.Test.Errors);
        }
        finally
        {
            window?.Dispose();
        }
    }

    /// <summary>Presses keys through the X server, and waits until the game has seen them.</summary>
    private sealed class Keys(LocalRace race, TestWindow window)
    {
        private readonly Keyboard _keyboard = race.Host.Get<InputState>().Keyboard;

        /// <summary>
        /// The two arguments must mean the same key, one by its X name and one by the game's, such
        /// as "Shift_L" and Key.LeftShift. If they differ, the wait fails after five seconds.
        /// </summary>
        public void Hold(string name, Key key)
        {
            window.Display.Xdotool("keydown", name);
            race.RunUntil(() => _keyboard.IsHeld(key), seconds: 5, $"{name} is held");
        }

        /// <summary>
        /// Each Hold needs its Release. The wait makes sure that the next step does not run with
        /// the key still held in the game.
        /// </summary>
        public void Release(string name, Key key)
        {
            window.Display.Xdotool("keyup", name);
            race.RunUntil(() => !_keyboard.IsHeld(key), seconds: 5, $"{name} is let go");
        }
    }
}
