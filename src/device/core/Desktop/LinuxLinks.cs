using System.Globalization;

namespace QuarnGame.Device.Desktop;

/// <summary>
/// The network links that Linux lists as folders of <see cref="Folder"/>, each with its state, its hardware type and
/// its index, named as the runtime's network library names their kinds.
/// </summary>
internal static class LinuxLinks
{
    public const string Folder = "/sys/class/net";

    private const int Loopback = 772;

    /// <summary>The kind of the first link, by index, that is up and not the loopback; null if there is none.</summary>
    public static string? FirstType(string folder)
    {
        string? first = null;
        var firstIndex = int.MaxValue;
        foreach (var link in Directory.EnumerateDirectories(folder))
        {
            if (
                Read(link, "operstate") != "up"
                || Number(link, "type") is not { } type
                || type == Loopback
                || Number(link, "ifindex") is not { } index
                || index >= firstIndex
            )
                continue;
            (first, firstIndex) = (Kind(link, type), index);
        }
        return first;
    }

    // The hardware types of the kernel's if_arp.h that a machine may race on.
    private static string Kind(string link, int type) =>
        type switch
        {
            1 when Directory.Exists(Path.Combine(link, "wireless")) => "wireless80211",
            1 => "ethernet",
            801 or 802 or 803 => "wireless80211",
            512 => "ppp",
            256 => "slip",
            768 or 769 or 776 or 778 or 823 => "tunnel",
            774 => "fddi",
            19 => "atm",
            _ => "unknown",
        };

    private static int? Number(string link, string name) =>
        int.TryParse(Read(link, name), NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : null;

    // A link that goes while it is being read reads as nothing.
    private static string? Read(string link, string name)
    {
        try
        {
            return File.ReadAllText(Path.Combine(link, name)).Trim();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
