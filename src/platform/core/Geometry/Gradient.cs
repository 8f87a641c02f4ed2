namespace Hostkit;

/// <summary>Colours spread evenly from 0 to 1.</summary>
public sealed class Gradient(params Color[] colors)
{
    public static implicit operator Gradient(Color color) => new(color);

    /// <summary>From a colour to its transparent self.</summary>
    public static Gradient FadeOut(Color color) => new(color, color.WithAlpha(0));

    public Color Evaluate(float t)
    {
        var place = Maths.Clamp01(t) * (colors.Length - 1);
        var index = (int)place;
        return Color.Lerp(colors[index], colors[Math.Min(index + 1, colors.Length - 1)], place - index);
    }
}
