using System.Runtime.InteropServices;

namespace QuarnGame.Launcher;

/// <summary>
/// The runtime settings of a dedicated match server, which runs headless for hours and should hold as little memory as
/// it can, where the game's window wants a quick start and the fastest code. The runtime reads them only as it starts,
/// so a server started without them replaces itself with the same command and them added, keeping its process id.
/// A setting already in the environment is the operator's and stays as it is.
/// </summary>
internal static partial class ServerRuntime
{
    private static readonly IReadOnlyList<(string Name, string Value)> Settings =
    [
        // Hot code is compiled again, optimised, straight from its quick first form, without a third, instrumented
        // one in between: that would hold memory for every hot method for a gain that a server does not need.
        // Compiling everything optimised at once would save a little more, but would stall the first players who
        // join for most of a second while their code is compiled.
        ("DOTNET_TieredPGO", "0"),
        // The server shows no text to anyone, and stores and sends only in the invariant culture: without the
        // culture data, the libraries that hold it are never loaded.
        ("DOTNET_SYSTEM_GLOBALIZATION_INVARIANT", "1"),
        // The compiler's scratch memory, taken in blocks of 64 KiB for each method that it compiles, goes back to the
        // system as soon as the method is compiled, where by default the runtime keeps up to 16 MB of spare blocks; and
        // the C library maps such blocks on their own, so that what is handed back is not kept among longer-lived
        // allocations, where it could never be returned. A server compiles the hot code of its first races in bursts
        // a few seconds apart, and any spare kept between them is memory held for the rest of its life; a block
        // mapped again costs a system call, a few microseconds a method, at a few methods a second once under way.
        ("DOTNET_JitHostMaxSlabCache", "0"),
        ("MALLOC_MMAP_THRESHOLD_", "65536"),
        // The C library gives each thread that allocates an arena of its own, which keeps its freed memory for that
        // thread. A server's threads seldom allocate at once, so one arena shared by all holds less and loses nothing.
        ("MALLOC_ARENA_MAX", "1"),
    ];

    /// <summary>
    /// Starts this process again with the server's settings, if some are missing and the system can replace a process
    /// in place; otherwise returns and the server runs with the runtime's defaults.
    /// </summary>
    public static void Apply()
    {
        ReadContentWithoutGeneratedCode();
        Apply(Settings);
    }

    /// <summary>
    /// Has the content, read once at start-up, read through plain reflection: that costs no more time there, and spares
    /// the process the code that the reader would otherwise generate and compile for each of its types.
    /// </summary>
    public static void ReadContentWithoutGeneratedCode() =>
        AppContext.SetSwitch("System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported", false);

    /// <summary>Starts this process again with other runtime settings, in the same way as a server.</summary>
    public static void Apply(IReadOnlyList<(string Name, string Value)> settings)
    {
        var missing = settings.Where(setting => Environment.GetEnvironmentVariable(setting.Name) is null).ToList();
        if (missing.Count == 0 || !OperatingSystem.IsLinux() || Environment.ProcessPath is not { } program)
            return;
        var arguments = File.ReadAllText("/proc/self/cmdline").TrimEnd('\0').Split('\0');
        var environment = Environment
            .GetEnvironmentVariables()
            .Cast<System.Collections.DictionaryEntry>()
            .Select(entry => $"{entry.Key}={entry.Value}")
            .Concat(missing.Select(setting => $"{setting.Name}={setting.Value}"))
            .ToArray();
        Console.Out.Flush();
        Console.Error.Flush();
        ReleaseDiagnosticsPort();
        Execute(program, arguments, environment);
        // Still here: the system refused, and the program is as good without the settings.
        Console.Error.WriteLine($"quarn: running without its runtime settings: {Marshal.GetLastPInvokeErrorMessage()}");
    }

    /// <summary>
    /// Removes the socket on which the runtime's diagnostic tools reach this process. Its name holds the process id
    /// and start time, which the replacement keeps: left in place, it would stop the new runtime from opening its own,
    /// and no tool could attach to the server.
    /// </summary>
    private static void ReleaseDiagnosticsPort()
    {
        try
        {
            foreach (
                var socket in Directory.EnumerateFiles(
                    Path.GetTempPath(),
                    $"dotnet-diagnostic-{Environment.ProcessId}-*-socket"
                )
            )
                File.Delete(socket);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quarn: diagnostic tools may not reach this server: {failure.Message}");
        }
    }

    private static void Execute(string program, string[] arguments, string[] environment)
    {
        var argv = ToNative(arguments);
        var envp = ToNative(environment);
        try
        {
            _ = execve(program, argv, envp);
        }
        finally
        {
            Free(argv);
            Free(envp);
        }
    }

    /// <summary>A null-terminated array of UTF-8 strings, as the system takes them.</summary>
    private static nint[] ToNative(string[] texts)
    {
        var native = new nint[texts.Length + 1];
        for (var i = 0; i < texts.Length; i++)
            native[i] = Marshal.StringToCoTaskMemUTF8(texts[i]);
        return native;
    }

    private static void Free(nint[] native)
    {
        foreach (var text in native)
            Marshal.FreeCoTaskMem(text);
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int execve(string path, nint[] argv, nint[] envp);
}
