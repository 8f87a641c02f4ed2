/*
 * Holds the plugin's session report and delivers the deep link, which can arrive before anyone
 * subscribes. ReadSession and DynamicLinkReceived both store links through the DeepLink setter,
 * which drops repeats and passes a new link to EmitDeepLink. The flag _deepLinkEmitted tells the
 * add accessor whether a stored link is still waiting for a subscriber.
 */
using System.Text.Json.Nodes;

namespace Kesh.NativeServices;

/// <summary>What the plugin has said about this run, and the link that opened it.</summary>
public sealed class SessionInfo
{
    private Action<Uri>? _deepLinkReceived;
    private Uri? _deepLink;
    private bool _deepLinkEmitted;

    /// <summary>Raised once for each new link; a link that came before any subscriber goes to the first one.</summary>
    public event Action<Uri> DeepLinkReceived
    {
        add
        {
            _deepLinkReceived += value;
            JniDispatcher.RequireClass(JavaClasses.DeepLinking).Call("getDeepLink");
            if (!_deepLinkEmitted)
                EmitDeepLink();
        }
        remove => _deepLinkReceived -= value;
    }

    public string LibraryVersion { get; private set; } = NativeConstants.Version;

    /// <summary>When the process started, as a file time.</summary>
    public long StartTime { get; private set; } = DateTime.UtcNow.ToFileTimeUtc();

    public long HostkitLoadingTime { get; private set; }

    public Uri? DeepLink
    {
        get => _deepLink;
        set
        {
            // Null never clears the stored link, and the same address arriving again raises
            // nothing.
            if (value is null || value.AbsoluteUri == _deepLink?.AbsoluteUri)
                return;
            _deepLink = value;
            EmitDeepLink();
        }
    }

    public void DynamicLinkReceived(string data)
    {
        if (data.IsNullOrEmpty())
            return;
        var message = JsonNode.Parse(data);
        if (message?["link"] is { } link)
            DeepLink = new Uri(link.ToString());
        else
            PlatformManagement.OnPlatformErrorEvent(
                $"Deep link failed: {message?["error"]?.ToString() ?? "DataFormatException"}"
            );
    }

    internal void ReadSession(JsonObject session)
    {
        StartTime = (long?)session["startTime"] ?? DateTime.UtcNow.ToFileTimeUtc();
        HostkitLoadingTime = (long?)session["lifeTime"] ?? 0;
        // The fallback differs from the property's initial value, which equals
        // NativeConstants.Version and would hide a plugin that names no version.
        LibraryVersion = session["libVersion"]?.ToString() ?? "0.0.0";
        if (session["deepLink"]?.ToString() is { Length: > 0 } link)
            DeepLink = new Uri(link);
    }

    private void EmitDeepLink()
    {
        // Set before the event is raised, so a handler that subscribes another one meanwhile does
        // not cause a second delivery.
        _deepLinkEmitted = _deepLink is not null && _deepLinkReceived is not null;
        if (_deepLink is not null)
            _deepLinkReceived?.Invoke(_deepLink);
    }
}
