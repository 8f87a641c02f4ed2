namespace Kesh.Logs.Extensions.Lantern;

/// <summary>The object that the console's plugin sends its messages to.</summary>
public sealed class LanternNativeListener : SingletonBehavior<LanternNativeListener>
{
    public Action<Dictionary<string, string>>? LanternNativeCallback { get; set; }

    /// <summary>Takes a message of "key:value" lines.</summary>
    public void NativeMessageCallback(string text)
    {
        Dictionary<string, string> message = [];
        foreach (var line in text.Split('\n'))
        {
            if (line.Split(':', 2) is [var key, var value])
                message[key] = value;
        }
        LanternNativeCallback?.Invoke(message);
    }
}
