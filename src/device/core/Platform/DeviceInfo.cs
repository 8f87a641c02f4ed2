/*
 * Holds what the plugin last reported about the device. ReadSession fills the properties from the
 * session report and ends by passing the same object to ReadConfiguration. ReadConfiguration also
 * runs alone for each later configuration message, and refreshes just the window mode, keyboard,
 * metrics and desktop mode.
 */
using System.Text.Json.Nodes;

namespace Kesh.NativeServices;

/// <summary>What the plugin has said about the machine.</summary>
public sealed class DeviceInfo
{
    public string DeviceName { get; private set; } = "";
    public string OsVersion { get; private set; } = "Unknown";
    public string NetworkOperator { get; private set; } = "Unknown";
    public string NetworkType { get; internal set; } = "unknown";
    public bool SupportsAlternateIcons { get; private set; }
    public DisplayMetrics DisplayMetrics { get; private set; } = new();
    public bool InMultiWindowMode { get; private set; }
    public bool HasQwertyKeyboard { get; private set; }
    public CursorData Cursor { get; private set; } = new();

    /// <summary>Whether a phone is driving a monitor in its desktop mode.</summary>
    public bool IsSamsungDex { get; private set; }

    public long MemoryTotal { get; private set; }
    public long MemoryAvailable { get; private set; }
    public long DiskTotal { get; private set; }
    public long DiskFree { get; private set; }

    /// <summary>
    /// Desktop mode gives false whatever touches are listed.
    /// </summary>
    public bool IsTouchInput() => !IsSamsungDex && Host.Current.Get<InputState>().Touches.Count > 0;

    internal void ReadSession(JsonObject session)
    {
        DeviceName = session["deviceName"]?.ToString() ?? "";
        OsVersion = session["osVersion"]?.ToString() ?? "Unknown";
        NetworkOperator = session["networkOperator"]?.ToString() ?? "Unknown";
        NetworkType = session["networkType"]?.ToString() ?? "unknown";
        SupportsAlternateIcons = (bool?)session["supportsAlternateIcons"] ?? false;
        MemoryTotal = Bytes("totalMemory");
        MemoryAvailable = Bytes("availableMemory");
        DiskFree = Bytes("freeSpace");
        DiskTotal = Bytes("totalSpace");
        Cursor = new CursorData(isVisible: true, (bool?)session["pointerCaptured"] ?? false);
        // Starts again from the window's own sizes, so nothing of an earlier report remains. It
        // must come before ReadConfiguration, which updates this object.
        DisplayMetrics = new DisplayMetrics();
        ReadConfiguration(session);

        // Goes through decimal, so a number with a fraction is accepted and then truncated: 1536.7
        // becomes 1536. A missing key gives 0.
        long Bytes(string key) => (long)((decimal?)session[key] ?? 0);
    }

    internal void ReadConfiguration(JsonObject configuration)
    {
        // A missing flag is reset to false, whereas missing metrics keep their previous values.
        InMultiWindowMode = (bool?)configuration["inMultiWindowMode"] ?? false;
        HasQwertyKeyboard = (bool?)configuration["hasQwertyKeyboard"] ?? false;
        DisplayMetrics.Update(configuration["displayMetrics"]);
        IsSamsungDex = PlatformManagement.IsSamsungDex();
    }
}
