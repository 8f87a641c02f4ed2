using System.Runtime.InteropServices;

namespace Hostkit.Testing;

/// <summary>
/// The environment that native libraries read, which the runtime's own copy does not reach. The C library's setenv
/// may move the array of variables and free the old one while another thread's getenv is walking it, and a test
/// process has many threads. Here each change publishes a whole new array with one store, and no array or string that
/// a reader may hold is ever freed: a reader sees the old environment or the new one, never a freed one.
/// </summary>
public static unsafe partial class NativeEnvironment
{
    private static readonly Lock Gate = new();

    public static void Set(string name, string value)
    {
        var prefix = name + "=";
        lock (Gate)
        {
            var environment = (nint**)NativeLibrary.GetExport(NativeLibrary.Load("libc.so.6"), "environ");
            var old = *environment;
            List<nint> variables = [];
            for (var entry = old; entry is not null && *entry != 0; entry++)
            {
                if (!(Marshal.PtrToStringUTF8(*entry) ?? "").StartsWith(prefix, StringComparison.Ordinal))
                    variables.Add(*entry);
            }
            variables.Add(Marshal.StringToCoTaskMemUTF8(prefix + value));

            var fresh = (nint*)NativeMemory.Alloc((nuint)(variables.Count + 1), (nuint)sizeof(nint));
            for (var i = 0; i < variables.Count; i++)
                fresh[i] = variables[i];
            fresh[variables.Count] = 0;
            Volatile.Write(ref *(nint*)environment, (nint)fresh);
        }
    }

    /// <summary>The value that native libraries read, if the variable is set.</summary>
    public static string? Get(string name) => Marshal.PtrToStringUTF8(GetVariable(name));

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetVariable(string name);
}
