namespace Kesh.NativeServices.Core;

/// <summary>Opens the bridge, once the first scene is loaded.</summary>
public static class CoreInitialization
{
    public static void Initialize()
    {
        JniDispatcher.Initialize();
        JavaMessageHandler.Register();
    }
}
