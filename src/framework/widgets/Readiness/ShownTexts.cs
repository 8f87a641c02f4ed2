using Hostkit.Ui;
using ReactiveBindings.Adapters;
using ReactiveBindings.Texts;

namespace ReactiveBindings.Readiness;

/// <summary>
/// What a label may show, so that its letters are drawn while its scene loads: the text of a key, the letters of a
/// format and every digit, the texts of the keys that a format makes from a list of names, or a set of texts that only
/// the running game knows. Two that say the same are equal, so that labels of one look built apart share their letters.
/// </summary>
public abstract class ShownTexts(string identity) : IEquatable<ShownTexts>
{
    private readonly string _identity = identity;

    /// <summary>What a number, a count of so many or a time such as 1:01.500 may be written with.</summary>
    public const string Digits = "0123456789-/:.";

    /// <summary>A number or a time, written with <see cref="Digits"/> alone.</summary>
    public static ShownTexts Number() => new Letters(Digits);

    /// <summary>The text of a key.</summary>
    public static ShownTexts Key(string key) => new OfKey(key, formatted: false);

    /// <summary>The text of a key used as a format, and the digits that fill it.</summary>
    public static ShownTexts KeyFormat(string key) => new OfKey(key, formatted: true);

    /// <summary>The letters of a format, and the digits that fill it.</summary>
    public static ShownTexts Format(string format) => new Letters(format + Digits);

    /// <summary>The texts of the keys that <paramref name="format"/> makes of each name, such as "power-up/{0}".</summary>
    public static ShownTexts Keys(string format, IEnumerable<string> names) => new OfKeys(format, [.. names]);

    /// <summary>The texts of a set that a component above the label fills, by the set's name.</summary>
    public static ShownTexts Set(string name) => new OfSet(name);

    /// <summary>
    /// A text that nothing can tell before it shows, such as a note that a flow script picks as it runs: its letters
    /// are drawn as it first shows. Saying so keeps such a label from passing for one that was forgotten.
    /// </summary>
    public static ShownTexts Unforeseen(string why) => new Nothing(why);

    /// <summary>The keys whose texts a label may show: none for the letters of a format, or for a set of the game's.</summary>
    public virtual IEnumerable<string> TextKeys => [];

    /// <summary>Asks for the letters of every text that labels of one look may show.</summary>
    internal abstract void Prepare(ReadyBeforeShown ready, IReadOnlyList<Label> labels);

    public bool Equals(ShownTexts? other) =>
        other is not null && string.Equals(_identity, other._identity, StringComparison.Ordinal);

    public override bool Equals(object? other) => Equals(other as ShownTexts);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(_identity);

    private sealed class OfKey(string key, bool formatted) : ShownTexts($"key {formatted} {key}")
    {
        public override IEnumerable<string> TextKeys => [key];

        internal override void Prepare(ReadyBeforeShown ready, IReadOnlyList<Label> labels)
        {
            var text = TextLookup.Shown(key);
            ready.PrepareText(labels, formatted ? text + Digits : text);
        }
    }

    private sealed class Letters(string text) : ShownTexts($"letters {text}")
    {
        internal override void Prepare(ReadyBeforeShown ready, IReadOnlyList<Label> labels) =>
            ready.PrepareText(labels, text);
    }

    private sealed class Nothing(string why) : ShownTexts($"unforeseen {why}")
    {
        internal override void Prepare(ReadyBeforeShown ready, IReadOnlyList<Label> labels) { }
    }

    private sealed class OfKeys(string format, string[] names) : ShownTexts($"keys {format} {string.Join('\n', names)}")
    {
        public override IEnumerable<string> TextKeys => names.Select(name => StringFormatAdapter.Prepare(format, name));

        internal override void Prepare(ReadyBeforeShown ready, IReadOnlyList<Label> labels)
        {
            // The keys are made now as well, so that a format shown later finds them made.
            foreach (var name in names)
                ready.PrepareText(labels, TextLookup.Shown(StringFormatAdapter.Prepare(format, name)));
        }
    }

    private sealed class OfSet(string name) : ShownTexts($"set {name}")
    {
        internal override void Prepare(ReadyBeforeShown ready, IReadOnlyList<Label> labels)
        {
            var set = ready.Texts(name);
            foreach (var text in set.Texts)
                ready.PrepareText(labels, text);
            set.Added += text => ready.PrepareText(labels, text);
        }
    }
}
