using System.Numerics;
using Hostkit;
using Hostkit.Ui;
using ReactiveBindings.Texts;

namespace Playables;

/// <summary>What one clip of a <see cref="TextKitTrack"/> shows: a literal text, or the text of a key.</summary>
public sealed record TextKitControlBehaviour(string TextOrKey, bool IsLocalized = false)
{
    public Color FontColor { get; init; } = Color.White;

    public string Text => IsLocalized ? TextLookup.Shown(TextOrKey) : TextOrKey;
}

/// <summary>A timeline track that gives its label the text of the weightiest clip, and their colours mixed over black.</summary>
public sealed class TextKitTrack(string name) : ClipTrack<TextKitControlBehaviour>(name)
{
    public override void Evaluate(float time)
    {
        if (Binding is not Label label)
            return;
        var color = Color.Black.ToVector();
        (TextKitControlBehaviour? Content, float Weight) best = (null, float.NegativeInfinity);
        foreach (var clip in Clips)
        {
            var weight = clip.WeightAt(time);
            color += clip.Content.FontColor.ToVector() * weight;
            if (weight > best.Weight)
                best = (clip.Content, weight);
        }
        color = Vector4.Min(color, Vector4.One);
        label.Color = new Color(color.X, color.Y, color.Z, color.W);
        label.Text = best.Content?.Text ?? "";
    }
}
