/*
 * Writes a voice's order and patterns out as a flat list of notes, timed in steps. Of walks the
 * order's entries, repeats and transposes the pattern each one names, and hands its steps to
 * Append, which adds notes or lengthens held ones and moves the step count on. Steps must arrive
 * in playing order, since a hold acts on what came just before it. An unknown pattern or
 * unreadable note ends in a FormatException.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Hostkit;

internal readonly record struct ScoreNote(int Step, int Steps, float Pitch, float Level);

/// <summary>A voice's patterns written out as notes, in rising time.</summary>
internal sealed partial class Score
{
    private const int StepsInBar = 16;
    private const float SoftLevel = 0.45f;

    /// <summary>
    /// Where the notes of the latest step other than a hold begin in the list. After a rest it
    /// equals the count, so a hold there lengthens nothing.
    /// </summary>
    private int _heldFrom;

    public List<ScoreNote> Notes { get; } = [];
    public int Steps { get; private set; }

    public static Score Of(Voice voice)
    {
        var score = new Score();
        foreach (var entry in Words(voice.Order ?? ""))
        {
            // "a+12*2" plays pattern a twice, an octave up.
            var parts = OrderEntry().Match(entry).Groups;
            var name = parts["name"].Value;
            var pattern =
                name == "_"
                    ? string.Join(' ', Enumerable.Repeat('.', StepsInBar))
                    : voice.Patterns.GetValueOrDefault(name)
                        ?? throw new FormatException($"\"{entry}\" in an order names no pattern");
            for (var round = Number(parts["times"], 1); round > 0; round--)
            {
                foreach (var step in Words(pattern))
                    score.Append(step, voice.Pitch, Number(parts["shift"], 0));
            }
        }
        return score;
    }

    private static string[] Words(string text) => text.Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries);

    private static int Number(Group group, int fallback) =>
        group.Success ? int.Parse(group.Value, CultureInfo.InvariantCulture) : fallback;

    private static float PitchOf(string note)
    {
        if (NoteName().Match(note) is not { Success: true, Groups: var parts })
            throw new FormatException($"expected a note such as C4 or F#2, not \"{note}\"");
        var accidental = parts[2].Value switch
        {
            "#" => 1,
            "b" => -1,
            _ => 0,
        };
        // A letter's index is its semitones above C, the gaps being the sharps: F#2 gives 5 - 9 +
        // 1 - 24 = -27, about 92.5 Hz.
        var fromA4 = "C D EF G A B".IndexOf(note[0]) - 9 + accidental + 12 * (Number(parts[3], 4) - 4);
        return 440 * Semitones(fromA4);
    }

    private static float Semitones(int count) => MathF.Pow(2, count / 12f);

    [GeneratedRegex(@"^(?<name>\w+)(?<shift>[+-]\d{1,2})?(\*(?<times>\d{1,3}))?$")]
    private static partial Regex OrderEntry();

    [GeneratedRegex(@"^([A-G])([#b]?)(\d)$")]
    private static partial Regex NoteName();

    private void Append(string step, float hitPitch, int shift)
    {
        if (step == "-")
        {
            // A chord's notes grow together, even when the hold opens the next pattern.
            for (var i = _heldFrom; i < Notes.Count; i++)
                Notes[i] = Notes[i] with { Steps = Notes[i].Steps + 1 };
        }
        else
        {
            _heldFrom = Notes.Count;
            foreach (var note in step == "." ? [] : step.Split('+'))
            {
                var pitch = note is "x" or "o" ? hitPitch : PitchOf(note);
                Notes.Add(new ScoreNote(Steps, 1, pitch * Semitones(shift), note == "o" ? SoftLevel : 1));
            }
        }
        Steps++;
    }
}
