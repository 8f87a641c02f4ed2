using System.Numerics;

namespace QuarnGame.Lobby.Utilities;

/// <summary>Keeps its object facing as it did when it was created, however its parent turns.</summary>
public sealed class FixedGlobalRotation : Component
{
    private Quaternion _rotation;

    protected override void OnCreated() => _rotation = Object.Rotation;

    protected override void OnLateFrame() => Object.Rotation = _rotation;
}
