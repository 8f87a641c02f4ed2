namespace Hostkit.Ui;

/// <summary>Hides whatever of its children lies outside its object's rectangle, from the eye and from the pointer.</summary>
public sealed class RectClip : Component;
