namespace Hostkit.Ui;

/// <summary>How an object takes part in its parent's layout group.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Whether the group leaves the object to its own anchors.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>The width to take, in place of that of the rectangle or its content.</summary>
    public float? PreferredWidth { get; set; }

    public float? PreferredHeight { get; set; }

    /// <summary>The object's share of the room that is left over, or lacking, along the group's axis.</summary>
    public float Grow { get; set; }

    /// <summary>Whether the object spans the group's other axis.</summary>
    public bool Stretch { get; set; }

    public void SetPreferred(Axis axis, float? size)
    {
        if (axis == Axis.Horizontal)
            PreferredWidth = size;
        else
            PreferredHeight = size;
    }
}
