using Hostkit;
using Hostkit.Testing;
using ReactiveBindings;

namespace QuarnGame.Authoring.Tests;

/// <summary>The game's sounds start from what the race shows: a car's view model, the words of the countdown.</summary>
public sealed class SoundBindingTests
{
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
        using var test = new TestHost();
        var (model, audio) = (new ViewModel(VehicleSounds.Declare(new Table())), test.Host.Get<AudioScene>());
        test.Add(new SceneObject("Car").With(model, VehicleSounds.Rig()));
        test.RunFrames();
        Assert.Equal(["engine"], audio.Playing.Select(playback => playback.Clip.Name));

        using (model.Lock())
            Changes[change](model);
        test.RunFrames();

        Assert.Equal(["engine", clip], audio.Playing.Select(playback => playback.Clip.Name));
    }

    [Fact]
    public void The_engine_follows_the_share_of_top_speed_the_drift_its_grade_and_the_players_car_is_loudest()
    {
        using var test = new TestHost();
        // As the body's own table, which declares some of them already.
        var model = new ViewModel(
            VehicleSounds.Declare(new Table().Floats(VehicleSounds.Speed).Booleans("vehicle/has-shield"))
        );
        var car = test.Add(new SceneObject("Car").With(model, VehicleSounds.Rig()));
        var (engine, drift) = (
            car.FindNamed("Engine")!.Get<SoundEmitter>(),
            car.FindNamed("Drift")!.Get<SoundEmitter>()
        );

        model.GetFloat(VehicleSounds.MaxSpeed).Value = 40;
        model.GetFloat(VehicleSounds.Speed).Value = 30;
        model.GetBoolean(VehicleSounds.IsDrifting).Value = true;
        model.GetInteger(VehicleSounds.DriftGrade).Value = 2;
        test.RunFrames();

        Assert.Equal((0.75f, 0.6f), (engine.Parameters[GameSounds.Speed], engine.Volume));
        Assert.Equal((2f, true), (drift.Parameters[GameSounds.Grade], drift.IsPlaying));
        model.GetBoolean(VehicleSounds.IsDrifting).Value = false;
        model.GetBoolean(VehicleSounds.IsLocal).Value = true;
        Assert.Equal((false, 1f, 1f), (drift.IsPlaying, engine.Volume, drift.Volume));
    }

    [Fact]
    public void The_countdown_beeps_as_each_word_is_shown_and_the_go_sounds_apart()
    {
        using var test = new TestHost();
        var audio = test.Host.Get<AudioScene>();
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
        audio.Started += playback => heard.Add(playback.Clip.Name);
        foreach (var word in new[] { ready, steady, go })
        {
            word.Active = true;
            test.RunFrames();
        }

        Assert.Equal(["countdown", "countdown", "go"], heard);
    }

    [Fact]
    public void The_music_has_its_titles_and_every_named_clip_is_packaged()
    {
        using var test = new TestHost();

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

    private static void Use(ViewModel model, string type)
    {
        model.GetString(VehicleSounds.UsedPowerUp).Value = type;
        model.GetInteger(VehicleSounds.UsedPowerUpCount).Value++;
    }
}
