namespace Kesh.Logs.Extensions.Lantern;

/// <summary>Makes the console that the plugin shows.</summary>
public static class LanternLogTargetFactory
{
    public static LanternTargetContainer Create(int capacity, int trim)
    {
        var target = new AndroidLanternLogTarget(capacity, Math.Min(trim, capacity));
        return new LanternTargetContainer(new LanternConsoleRegistry(), target, target);
    }
}
