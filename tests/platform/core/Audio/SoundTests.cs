using System.Numerics;
using Hostkit.Testing;

namespace Hostkit.Tests;

public sealed class SoundTests
{
    private const int Rate = Synthesiser.SampleRate;

    [Fact]
    public void Patterns_are_played_in_order_at_their_pitch_and_tempo()
    {
        var clip = Parse(
            """{ "tempo": 60, "voices": [{ "release": 0.01, "patterns": { "a": "A4 - | . A3" }, "order": "a a+12*2" }] }"""
        );

        var samples = Render(new Synthesiser(clip), 3);

        Assert.Equal(3.01, clip.Length, 0.001);
        int[] expected = [440, 440, 0, 220, 880, 880, 0, 440, 880, 880, 0, 440];
        Assert.All(
            expected.Index(),
            step => Assert.Equal(step.Item, PitchOf(samples, step.Index * 0.25 + 0.04, 0.2), 6.0)
        );
    }

    [Fact]
    public void An_engine_loop_follows_its_parameter_and_never_ends()
    {
        var engine = new Synthesiser(
            Parse(
                """{ "loops": true, "voices": [{ "wave": "saw", "pitch": 100, "follows": [{ "parameter": "speed", "pitch": [[0, 1], [1, 3]] }] }] }"""
            )
        );
        Assert.Equal(100, PitchOf(Render(engine, 1), 0.5, 0.5), 3.0);

        engine.Follow(new Dictionary<string, float> { ["speed"] = 0.5f });

        Assert.Equal(200, PitchOf(Render(engine, 1), 0.5, 0.5), 3.0);
        Assert.False(engine.HasEnded);
    }

    [Theory]
    [InlineData("triangle")]
    [InlineData("saw")]
    [InlineData("square")]
    [InlineData("pulse")]
    [InlineData("noise")]
    public void A_wave_stays_bounded_through_every_effect_and_dies_away_by_the_clips_end(string wave)
    {
        var clip = Parse(
            $$"""
            { "voices": [{ "wave": "{{wave}}", "sweep": [[0, 1], [0.2, 80]], "detune": 0.01, "drive": 5, "lowPass": 900, "filterSweep": [[0, 40], [0.2, 0]],
              "resonance": 1, "highPass": 80, "echo": 0.5, "vibrato": { "rate": 6, "depth": 0.1 }, "volume": 0.2 }] }
            """
        );

        var samples = Render(new Synthesiser(clip), clip.Length + 0.1);

        Assert.InRange(samples.Max(sample => MathF.Abs(sample.X)), 0.1, 2.5);
        Assert.InRange(samples[(int)(clip.Length * Rate)..].Max(sample => MathF.Abs(sample.X)), 0, 0.01);
    }

    [Theory]
    [InlineData("H4", "a", "H4")]
    [InlineData("C4", "b*2", "b*2")]
    public void A_wrong_note_or_order_stops_the_load(string pattern, string order, string named)
    {
        using var content = new TemporaryFolder();
        content.Write(
            "music/song.json",
            $$"""{ "voices": [{ "patterns": { "a": "{{pattern}}" }, "order": "{{order}}" }] }"""
        );
        using var test = new TestHost(options => options with { PackagedFolder = content.Path });

        var message = Assert.Throws<ContentException>(() => SoundClip.Load("music/song")).Message;

        Assert.StartsWith("content/music/song.json", message);
        Assert.Contains(named, message);
    }

    [Fact]
    public void Without_a_device_a_clip_plays_for_its_length_and_each_bus_pauses_alone()
    {
        using var test = new TestHost();
        var clip = new SoundClip { Voices = [new Voice { Hold = 1 }] };
        var (music, effect) = (test.Add(new MusicSource()), test.Add(new SoundEmitter(clip)));
        var audio = test.Host.Get<AudioScene>();
        music.Play(clip);
        effect.Play();

        audio.Music.Paused = true;
        test.RunSeconds(1.1);
        Assert.Equal((true, false), (music.IsPlaying, effect.IsPlaying));

        audio.Music.Paused = false;
        test.RunSeconds(1);
        Assert.True(music.IsPlaying);
        test.RunSeconds(0.1);
        Assert.Empty(audio.Playing);
    }

    private static SoundClip Parse(string json) => ContentJson.Parse<SoundClip>(json, "test.json");

    private static Vector2[] Render(Synthesiser synthesiser, double seconds)
    {
        var samples = new Vector2[(int)(seconds * Rate)];
        synthesiser.Render(samples);
        return samples;
    }

    private static double PitchOf(Vector2[] samples, double start, double seconds) =>
        Enumerable
            .Range((int)(start * Rate), (int)(seconds * Rate) - 1)
            .Count(i => samples[i].X < 0 && samples[i + 1].X >= 0) / seconds;
}
