namespace QuarnGame.Lobby.Utilities;

/// <summary>Lets a control show and hide the mesh on this object.</summary>
public sealed class MeshRendererToggle : Component
{
    public void VisibilityToggle() => Object.Get<MeshRenderer>().Enabled ^= true;
}
