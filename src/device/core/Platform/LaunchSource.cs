namespace Kesh.NativeServices;

/// <summary>What the player opened the game through.</summary>
public enum LaunchSource
{
    Default,
    FromPush,
    FromLocalPush,
    FromShortcut,
    FromUri,
}
