/*
 * Puts the rig of a car or the words of a countdown into a test host, changes the view model or
 * the active word behind them, and reads from the AudioScene or the emitters what is heard. The
 * tests of bindings take their host from WithClips, so they depend on clip names and not on
 * packaged files. The theory looks its edit up in Changes, where power-ups go through Use. The
 * last test opens a plain host instead, because it looks for the packaged files themselves and
 * checks which clips loop.
 */
using Hostkit;
using Hostkit.Testing;
using QuarnGame.Authoring.Sounds;
using QuarnGame.Authoring.Tracks;
using ReactiveBindings;

namespace QuarnGame.Authoring.Tests;

/// <summary>The game's sounds start from what the race shows: a car's view model, the words of the countdown.</summary>
public sealed class SoundBindingTests
{
    /// <summary>
    /// A host whose clips stand in for the packaged ones, named as their files, so that a clip that is missing fails
    /// only the checks of the content, which say who plays it.
    /// </summary>
    private static TestHost WithClips()
    {
        var test = new TestHost();
        // Each clip is named by the last part of its path, which is the name the tests compare.
        // Looping keeps a started clip from running out before a test reads what is playing.
        foreach (var (file, _) in GameSounds.Clips)
            test.Host.Assets.Register(
                file,
                () =>
                    new SoundClip
                    {
                        Name = Path.GetFileName(file),
                        Loops = true,
                        Voices = [new Voice()],
                    }
            );
        return test;
    }

    /// <summary>
    /// Keyed by the first argument of the theory's rows; a row without a key here throws
    /// KeyNotFoundException. Each edit touches only the values behind one sound, so a second clip
    /// that starts with it points to a wrong binding.
    /// </summary>
    private static readonly Dictionary<string, Action<ViewModel>> Changes = new()
    {
        ["drift"] = model => model.GetBoolean(VehicleSounds.IsDrifting).Value = true,
        ["boost"] = model => model.GetFloat(VehicleSounds.SpeedFactor).Value = 1.35f,
        ["pickup"] = model => model.GetBoolean(VehicleSounds.IsPowerUpPickedUp).Value = true,
        ["toxic"] = model => model.GetBoolean(VehicleSounds.IsToxicPickedUp).Value = true,
        ["nothing"] = model => model.GetBoolean(VehicleSounds.IsNothingUsed).Value = true,
        ["mine hit"] = model => model.GetInteger(VehicleSounds.MineImpactCounter).Value = 1,
        ["missile hit"] = model => model.GetInteger(VehicleSounds.MissileImpactCounter).Value = 2,
        ["missile"] = model => Use(model, "MissileToNext"),
        ["homing missile"] = model => Use(model, "MissileToLeader"),
        ["mine"] = model => Use(model, "Mine"),
        ["shield"] = model => Use(model, "Shield"),
        ["overdrive"] = model => Use(model, "Overdrive"),
        ["graffiti"] = model => Use(model, "GraffitiBomb"),
        ["trailblazer"] = model => Use(model, "Trailblazer"),
        ["acceleration"] = model => Use(model, "Acceleration"),
    };

    /// <summary>
    /// Clips may be shared: "nothing" expects the toxic clip, and both kinds of impact expect
    /// "hit".
    /// </summary>
    [Theory]
    [InlineData("drift", "drift")]
    [InlineData("boost", "boost")]
    [InlineData("pickup", "pickup")]
    [InlineData("toxic", "toxic")]
    [InlineData("nothing", "toxic")]
    [InlineData("mine hit", "hit")]
    [InlineData("missile hit", "hit")]
    [InlineData("missile", "missile")]
    [InlineData("homing missile", "homing-missile")]
    [InlineData("mine", "mine-drop")]
    [InlineData("shield", "shield-up")]
    [InlineData("overdrive", "overdrive")]
    [InlineData("graffiti", "graffiti-bomb")]
    [InlineData("trailblazer", "trailblazer")]
    [InlineData("acceleration", "acceleration")]
    public void A_change_of_the_car_plays_its_sound_over_the_engine(string change, string clip)
    {
        using var test = WithClips();
        var (model, audio) = (new ViewModel(VehicleSounds.Declare(new Table())), test.Host.Get<AudioScene>());
        test.Add(new SceneObject("Car").With(model, VehicleSounds.Rig()));
        // These frames set the baseline: with nothing changed yet only the engine plays, so a clip
        // heard later comes from the change.
        test.RunFrames();
        Assert.Equal(["engine"], audio.Playing.Select(playback => playback.Clip.Name));

        // Use writes two values, and both fall within one hold of the lock.
        using (model.Lock())
            Changes[change](model);
        test.RunFrames();

        // Order and count matter here: the engine must still be first and exactly one clip may
        // join it. For "missile", Use writes "MissileToNext" and raises the count, and the list
        // must be engine, missile.
        Assert.Equal(["engine", clip], audio.Playing.Select(playback => playback.Clip.Name));
    }

    [Fact]
    public void The_engine_follows_the_share_of_top_speed_the_drift_its_grade_and_the_players_car_is_loudest()
    {
        using var test = WithClips();
        // As the body's own table, which declares some of them already.
        var model = new ViewModel(
            VehicleSounds.Declare(new Table().Floats(VehicleSounds.Speed).Booleans("vehicle/has-shield"))
        );
        var car = test.Add(new SceneObject("Car").With(model, VehicleSounds.Rig()));
        // The emitters are found by the names that the rig gives its children, so renaming one
        // there breaks this test.
        var (engine, drift) = (
            car.FindNamed("Engine")!.Get<SoundEmitter>(),
            car.FindNamed("Drift")!.Get<SoundEmitter>()
        );

        model.GetFloat(VehicleSounds.MaxSpeed).Value = 40;
        model.GetFloat(VehicleSounds.Speed).Value = 30;
        model.GetBoolean(VehicleSounds.IsDrifting).Value = true;
        model.GetInteger(VehicleSounds.DriftGrade).Value = 2;
        test.RunFrames();

        // 30 of 40 is a share of 0.75, which a float holds exactly, so no tolerance is needed. The
        // volume is 0.6 as long as IsLocal has not been set.
        Assert.Equal((0.75f, 0.6f), (engine.Parameters[GameSounds.Speed], engine.Volume));
        Assert.Equal((2f, true), (drift.Parameters[GameSounds.Grade], drift.IsPlaying));
        model.GetBoolean(VehicleSounds.IsDrifting).Value = false;
        model.GetBoolean(VehicleSounds.IsLocal).Value = true;
        // No frame runs after the two writes above, so the bindings have to act on the write
        // itself.
        Assert.Equal((false, 1f, 1f), (drift.IsPlaying, engine.Volume, drift.Volume));
    }

    [Fact]
    public void The_countdown_beeps_as_each_word_is_shown_and_the_go_sounds_apart()
    {
        using var test = WithClips();
        var audio = test.Host.Get<AudioScene>();
        // A word starts inactive, so adding the countdown must not sound anything; the empty list
        // below proves it.
        SceneObject Word(string name, SceneObject sound) => new SceneObject(name).With(sound).Inactive();
        var (ready, steady, go) = (
            Word("Ready", RaceSounds.CountdownBeep()),
            Word("Steady", RaceSounds.CountdownBeep()),
            Word("Go", RaceSounds.GoBeep())
        );
        test.Add(new SceneObject("Countdown").With(ready, steady, go));
        test.RunFrames();
        Assert.Empty(audio.Playing);

        var heard = new List<string>();
        // Starts are recorded rather than read from Playing, since the order and the repeats are
        // what count. A word stays active once shown, so a sound that started again with a later
        // word would add a fourth name.
        audio.Started += playback => heard.Add(playback.Clip.Name);
        foreach (var word in new[] { ready, steady, go })
        {
            word.Active = true;
            test.RunFrames();
        }

        Assert.Equal(["countdown", "countdown", "go"], heard);
    }

    [Fact]
    public void Every_clip_has_its_file_the_music_loops_under_its_titles_and_a_click_or_a_power_up_plays_once()
    {
        using var test = new TestHost();
        // The query is lazy: it runs once for the check and again for the message.
        var missing = GameSounds
            .Clips.Where(clip => test.Host.Assets.FindFile(clip.File + ".json") is null)
            .Select(clip => $"{AssetStore.SourceOf(clip.File + ".json")}, heard for {clip.HeardFor}, is missing");
        Assert.True(!missing.Any(), string.Join('\n', missing));

        // Every type in Heard needs a clip from Used; a null would fail when its Loops is read
        // below.
        SoundClip[] named =
        [
            GameSounds.Click,
            GameSounds.Countdown,
            GameSounds.Go,
            GameSounds.Finish,
            .. GameSounds.Heard.Select(type => GameSounds.Used(type)!),
        ];

        Assert.All(named, clip => Assert.False(clip.Loops));
        Assert.Equal(["Neon Garage"], GameSounds.LobbyMusic.Select(clip => clip.Name));
        Assert.Equal(["Toxic Rush", "Dark Voltage"], GameSounds.RaceMusic.Select(clip => clip.Name));
        Assert.All([.. GameSounds.LobbyMusic, .. GameSounds.RaceMusic], clip => Assert.True(clip.Loops));
    }

    /// <summary>
    /// The type goes in before the count rises, so whatever reacts to the count finds the new type.
    /// Using the same type twice changes only the count.
    /// </summary>
    private static void Use(ViewModel model, string type)
    {
        model.GetString(VehicleSounds.UsedPowerUp).Value = type;
        model.GetInteger(VehicleSounds.UsedPowerUpCount).Value++;
    }
}
