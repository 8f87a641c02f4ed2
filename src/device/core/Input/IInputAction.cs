namespace Kesh.InputSystem;

/// <summary>Something the player can do, whichever controls are bound to it.</summary>
public interface IInputAction : IDisposable
{
    string Name { get; }

    /// <summary>How far the strongest bound control is pushed.</summary>
    float Axis { get; }

    bool WasPressed { get; }
    bool WasReleased { get; }
    bool Pressed { get; }
    bool Enabled { get; set; }

    IInputAction AddBinding(InputElement element);

    IInputAction ClearBindings();
}

/// <summary>Two opposite actions read as one number from −1 to 1.</summary>
public interface IOneAxisInputAction
{
    float Value { get; }
}

/// <summary>Four actions read as a direction.</summary>
public interface ITwoAxisInputAction
{
    float ValueX { get; }
    float ValueY { get; }
    Vector2 Value { get; }
}
