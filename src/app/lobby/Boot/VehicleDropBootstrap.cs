namespace QuarnGame.Lobby.Boot;

/// <summary>Keeps the scope of the scene that presents a new vehicle on the stack for as long as that scene lives.</summary>
public sealed class VehicleDropBootstrap(RootScope root, VehicleDropScope vehicleDrop) : Component
{
    private Subscription _stackPointer;

    protected override void OnStart()
    {
        _stackPointer.Retain(root.StackTop);
        root.PushScope(vehicleDrop).WrapErrors();
    }

    protected override void OnDestroyed() => _stackPointer.Release();
}
