using System.Runtime.InteropServices;

namespace Hostkit.Desktop;

/// <summary>Finds functions of system libraries that only some systems have.</summary>
internal static class NativeExport
{
    /// <summary>The function's address, or 0.</summary>
    public static nint Find(string library, string name) =>
        NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var address)
            ? address
            : 0;
}
