namespace Hostkit.Ui;

/// <summary>One of the two directions of the screen; it indexes a vector.</summary>
public enum Axis
{
    Horizontal,
    Vertical,
}
