/*
 * Loads the game's clips from the content folder, renders them to stereo samples and reduces those
 * to numbers such as peak, RMS and tail, which must fall within set ranges. The table of clips
 * drives the level test and is itself compared with the folder, so neither can change alone. Held
 * loops go through a helper here that measures loudness and pitch at both ends of a parameter.
 * Other tests feed in deliberately faulty loops to prove that the seam measurements notice them,
 * and check the bytes of a written wave file. No test depends on another having run.
 */
using System.Numerics;
using Hostkit;

namespace Quarn.SoundRenderer.Tests;

/// <summary>Every sound and piece of the game, rendered and measured, since nobody can listen to them here.</summary>
public sealed class SoundLevelTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    // Peaks and levels, where 1 is full scale. The mixer rounds off what goes beyond it, so a clip stays well below;
    // the sounds that play for long, the engine and the music, sit lower than the blips of a moment.
    public static TheoryData<string, float, float, float, float> Clips =>
        new()
        {
            { "sounds/click", 0.15f, 0.5f, 0.02f, 0.12f },
            { "sounds/engine", 0.15f, 0.6f, 0.05f, 0.16f },
            { "sounds/drift", 0.15f, 0.6f, 0.03f, 0.14f },
            { "sounds/boost", 0.25f, 0.8f, 0.03f, 0.15f },
            { "sounds/pickup", 0.2f, 0.7f, 0.02f, 0.12f },
            { "sounds/missile", 0.3f, 0.85f, 0.03f, 0.15f },
            { "sounds/homing-missile", 0.3f, 0.85f, 0.03f, 0.15f },
            { "sounds/mine-drop", 0.3f, 0.85f, 0.03f, 0.15f },
            { "sounds/shield-up", 0.25f, 0.8f, 0.03f, 0.15f },
            { "sounds/overdrive", 0.3f, 0.85f, 0.04f, 0.15f },
            { "sounds/graffiti-bomb", 0.25f, 0.8f, 0.03f, 0.15f },
            { "sounds/trailblazer", 0.25f, 0.8f, 0.03f, 0.15f },
            { "sounds/acceleration", 0.3f, 0.85f, 0.03f, 0.15f },
            { "sounds/hit", 0.4f, 0.9f, 0.05f, 0.2f },
            { "sounds/countdown", 0.15f, 0.6f, 0.05f, 0.2f },
            { "sounds/go", 0.15f, 0.7f, 0.04f, 0.2f },
            { "sounds/finish", 0.3f, 0.85f, 0.04f, 0.2f },
            { "sounds/toxic", 0.2f, 0.7f, 0.03f, 0.15f },
            { "music/lobby", 0.4f, 0.85f, 0.07f, 0.18f },
            { "music/race-toxic-rush", 0.4f, 0.85f, 0.07f, 0.18f },
            { "music/race-night-circuit", 0.4f, 0.85f, 0.07f, 0.18f },
        };

    /// <summary>
    /// The lower bounds matter as much as the upper ones: a clip that renders as silence has a peak
    /// of 0 and fails, even though it neither clips nor leaves a tail.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_sounds_at_its_level_without_clipping_and_rings_out_within_its_length(
        string path,
        float lowestPeak,
        float highestPeak,
        float lowestRms,
        float highestRms
    )
    {
        var levels = Levels.Of(Rendering.Of(ClipFiles.Load(Content, path)));

        Assert.InRange(levels.Peak, lowestPeak, highestPeak);
        Assert.InRange(levels.Rms, lowestRms, highestRms);
        Assert.False(levels.Clips);
        // The mixer lets a single sound go at its length: what is still heard then would be cut off.
        Assert.InRange(levels.Tail, 0, 0.01f);
    }

    /// <summary>
    /// The comparison is by order too, so the folder listing must come in ordinal order with paths
    /// written as in the table. A clip without a row, a row without a clip and a row given twice
    /// all fail.
    /// </summary>
    [Fact]
    public void Every_clip_of_the_content_is_measured()
    {
        var measured = Clips.Select(row => (string)row[0]!).Order(StringComparer.Ordinal);

        Assert.Equal(measured, ClipFiles.In(Content));
    }

    [Theory]
    [InlineData("music/lobby", "Neon Garage")]
    [InlineData("music/race-toxic-rush", "Toxic Rush")]
    [InlineData("music/race-night-circuit", "Dark Voltage")]
    public void A_piece_has_its_title_and_repeats_without_a_seam(string path, string title)
    {
        var clip = ClipFiles.Load(Content, path);

        var levels = Levels.Of(Rendering.Of(clip));

        Assert.Equal((title, true), (clip.Name, clip.Loops));
        Assert.InRange(clip.Length, 20, 60);
        Assert.InRange(levels.SeamJump!.Value, 0, 1);
        Assert.InRange(levels.SeamChange!.Value, -3, 3);
    }

    [Theory]
    [InlineData("sounds/engine", "speed", 0, 1)]
    [InlineData("sounds/drift", "grade", 0, 3)]
    public void A_held_loop_rises_in_pitch_and_level_with_its_parameter(
        string path,
        string parameter,
        float low,
        float high
    )
    {
        var clip = ClipFiles.Load(Content, path);

        var (quiet, loud) = (Sound(clip, parameter, low), Sound(clip, parameter, high));

        // Pins the declared range to the two values just rendered, so widening a parameter in the
        // content means changing the test's data as well.
        Assert.Equal((low, high), Rendering.ParameterRanges(clip)[parameter]);
        // Both measures are doubles, so nothing is lost to integer division, and a silent quiet
        // end gives infinity or NaN, which is out of range.
        Assert.InRange(loud.Rms / quiet.Rms, 1.3, 4);
        Assert.InRange(loud.Crossings / quiet.Crossings, 1.2, 5);
    }

    [Fact]
    public void A_click_or_a_gap_at_a_seam_and_a_sound_cut_off_are_found()
    {
        // Rounds that end well below where the next begins.
        var round = Rendering.Rate;
        // The samples are made by hand and the range marks the second of three rounds as the loop.
        // Neighbouring samples of the sine differ by at most 0.3 * 0.03 = 0.009, while the offset
        // adds 0.15 exactly where the loop ends.
        var clicking = Levels.Of(
            new Rendering(
                Parse(Loop("""{ "wave": "sine", "pitch": 220 }""", "x", 1)),
                [
                    .. Enumerable
                        .Range(0, 3 * round)
                        .Select(i => new Vector2(MathF.Sin(i * 0.03f) * 0.3f + (i >= 2 * round ? 0.15f : 0))),
                ],
                round..(2 * round)
            )
        );
        // A pad that stops half-way leaves the end of every round quieter than its start.
        var gapping = Levels.Of(
            Rendering.Of(
                Parse(Loop("""{ "wave": "triangle", "pitch": 220 }""", "x - - - - - - - . . . . . . . .", 0.3f))
            )
        );
        // The control: the note is held through all sixteen steps, so a sound loop must stay
        // within the limits that the faulty ones exceed.
        var seamless = Levels.Of(
            Rendering.Of(
                Parse(
                    Loop(
                        """{ "wave": "triangle", "attack": 0.01, "pitch": 220 }""",
                        "x - - - - - - - - - - - - - - -",
                        0.3f
                    )
                )
            )
        );
        // A sine held at full sustain with volume 1.2 goes beyond full scale.
        var cutOff = Levels.Of(
            Rendering.Of(
                Parse(
                    """{ "voices": [{ "wave": "sine", "decay": 0.1, "sustain": 1, "release": 0.01, "volume": 1.2 }] }"""
                )
            )
        );

        Assert.InRange(clicking.SeamJump!.Value, 3, float.PositiveInfinity);
        Assert.InRange(gapping.SeamChange!.Value, 20, float.PositiveInfinity);
        Assert.InRange(seamless.SeamJump!.Value, 0, 1);
        Assert.InRange(seamless.SeamChange!.Value, -0.5, 0.5);
        Assert.True(cutOff.Clips);
    }

    [Fact]
    public void A_wave_file_holds_the_samples_as_sixteen_bit_stereo()
    {
        var file = Path.Combine(Path.GetTempPath(), Path.GetRandomFileName() + ".wav");
        try
        {
            WaveFile.Write(file, [new Vector2(0.5f, -1), new Vector2(2, 0)], Rendering.Rate);

            var bytes = File.ReadAllBytes(file);
            // A 44-byte header, then two frames of two channels at two bytes each.
            Assert.Equal(44 + 8, bytes.Length);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal(Rendering.Rate, BitConverter.ToInt32(bytes, 24));
            short[] samples = [.. Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(bytes, 44 + 2 * i))];
            // Left and right alternate, scaled by 32767: 0.5 gives 16383.5, rounded to 16384, and
            // 2 is held at 32767 instead of wrapping round.
            Assert.Equal([16384, -32767, 32767, 0], samples);
        }
        finally
        {
            // Deleting a file that does not exist does not throw, so a failed write still reports
            // its own error.
            File.Delete(file);
        }
    }

    /// <summary>
    /// Measures the left channel only, after dropping the first half second so that the onset does
    /// not count. Crossings are upward passes through zero, about one per cycle of a simple tone,
    /// so they stand in for pitch.
    /// </summary>
    private static (double Rms, double Crossings) Sound(SoundClip clip, string parameter, float value)
    {
        var samples = Rendering.Render(clip, 1.5, new Dictionary<string, float> { [parameter] = value })[
            (Rendering.Rate / 2)..
        ];
        var squares = samples.Sum(sample => (double)sample.X * sample.X);
        var crossings = Enumerable.Range(1, samples.Length - 1).Count(i => samples[i - 1].X < 0 && samples[i].X >= 0);
        return (Math.Sqrt(squares / samples.Length), crossings);
    }

    /// <summary>
    /// Cuts the voice's closing brace to append the pattern and order, so the voice needs at least
    /// one property and must not end in a nested object, whose brace would go too. The invariant
    /// culture keeps 0.3 from becoming 0,3, which is not valid JSON.
    /// </summary>
    private static string Loop(string voice, string pattern, float volume) =>
        $$"""{ "loops": true, "tempo": 120, "volume": {{volume.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "voices": [{{voice.TrimEnd('}', ' ')}}, "patterns": { "a": "{{pattern}}" }, "order": "a*2" }] }""";

    private static SoundClip Parse(string json) => ContentJson.Parse<SoundClip>(json, "test.json");
}
