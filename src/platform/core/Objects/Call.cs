namespace Hostkit;

/// <summary>The calls that the host makes on a component.</summary>
internal enum Call
{
    Created,
    Enabled,
    Start,
    FixedStep,
    Frame,
    LateFrame,
    Pause,
    Resume,
    Focus,
    Blur,
    Quit,
    Disabled,
    Destroyed,
}
