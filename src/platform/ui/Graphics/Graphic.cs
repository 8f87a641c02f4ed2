namespace Hostkit.Ui;

/// <summary>Something that is drawn in its object's rectangle.</summary>
public abstract class Graphic : Component
{
    private protected Graphic() { }

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops here, even where nothing shows.</summary>
    public bool BlocksPointer { get; set; }

    public UiRect Rect => UiRect.Of(Object);
}
