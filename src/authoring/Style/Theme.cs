using System.Numerics;
using Hostkit;

namespace QuarnGame.Authoring.Style;

/// <summary>How a kind of text looks. The outline is a share of the size.</summary>
public sealed record TextStyle(float Size, Color Color, bool Bold = false, bool Italic = false, float Outline = 0)
{
    /// <summary>The style with a dark outline, for text that stands over the race.</summary>
    public TextStyle Outlined => this with { Outline = 0.08f };

    public TextStyle In(Color color) => this with { Color = color };

    public TextStyle At(float size) => this with { Size = size };
}

/// <summary>How a kind of button looks.</summary>
public sealed record ButtonStyle(Color Face, TextStyle Text, float Height, Color Glow = default);

/// <summary>The colours, type and measures that all screens share, for a canvas of 1280 by 720.</summary>
public static class Theme
{
    public const float Margin = 28;
    public const float Padding = 20;
    public const float Gap = 12;

    /// <summary>How far the focus ring reaches outside its control: what a list keeps free around its items.</summary>
    public const float FocusRingRoom = 8;
    public const float Radius = 18;
    public const float SmallRadius = 12;

    public static readonly Vector2 Resolution = new(1280, 720);

    public static readonly Color Background = Color.Hex(0x10131F);
    public static readonly Color Surface = Color.Hex(0x181C2E).WithAlpha(0.94f);

    /// <summary>What stands on a panel: cards, rows of a list, plain buttons.</summary>
    public static readonly Color Raised = Color.Hex(0x2F3654);

    /// <summary>What is let into a panel: tracks of bars, text fields.</summary>
    public static readonly Color Sunken = Color.Hex(0x0A0C16).WithAlpha(0.85f);

    /// <summary>A panel that the race shows through.</summary>
    public static readonly Color Glass = Color.Hex(0x0C0F1C).WithAlpha(0.6f);

    public static readonly Color Edge = Color.White.WithAlpha(0.12f);
    public static readonly Color Scrim = Color.Hex(0x05060C).WithAlpha(0.7f);
    public static readonly Color Text = Color.White;
    public static readonly Color Muted = Color.Hex(0xA3ABC9);

    /// <summary>The acid green of toxic, and of the one button that leads on.</summary>
    public static readonly Color Toxic = Color.Hex(0xA4F51E);

    public static readonly Color Pink = Color.Hex(0xFF3D9A);
    public static readonly Color Cyan = Color.Hex(0x2BD9FF);
    public static readonly Color Gold = Color.Hex(0xFFC92E);
    public static readonly Color Danger = Color.Hex(0xF5424B);

    /// <summary>For a word that fills the screen, such as the countdown.</summary>
    public static readonly TextStyle Shout = new(120, Text, Bold: true, Italic: true, Outline: 0.06f);

    public static readonly TextStyle Title = new(44, Text, Bold: true, Italic: true);
    public static readonly TextStyle Heading = new(28, Text, Bold: true);
    public static readonly TextStyle Strong = new(22, Text, Bold: true);
    public static readonly TextStyle Body = new(22, Text);
    public static readonly TextStyle Caption = new(16, Muted, Bold: true);
    public static readonly TextStyle Digits = new(44, Text, Bold: true, Italic: true, Outline: 0.06f);

    /// <summary>The next step; one to a screen.</summary>
    public static readonly ButtonStyle Primary = new(Toxic, Title.At(32).In(Background), 76, Toxic.WithAlpha(0.35f));

    public static readonly ButtonStyle Secondary = new(Raised.Shaded(1.2f), Strong, 56);
    public static readonly ButtonStyle Destructive = new(Danger, Strong, 56);
}
