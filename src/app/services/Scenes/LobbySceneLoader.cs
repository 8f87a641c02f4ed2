using Kesh.InputSystem;
using Kesh.InputSystem.Modules.Padlink;

namespace QuarnGame.Utilities;

/// <summary>Keeps the screen awake and starts the input system, for a scene that may be the first to need them.</summary>
public sealed class LobbySceneLoader : Component
{
    public static void PrepareDevice()
    {
        Host.Current.KeepScreenAwake = true;
        InputSystemManager.Instance.Initialize(typeof(PadlinkInputSystem));
    }

    protected override void OnStart() => PrepareDevice();
}
