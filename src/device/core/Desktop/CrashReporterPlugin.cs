/*
 * Gathers log lines, keys and user fields in memory and writes them with each reported exception.
 * A report clears none of them, so later reports carry them again. The collections have no lock,
 * so calls must not overlap; CrashReports makes its calls through JniDispatcher.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Kesh.NativeServices.Extensions.CrashReports;

namespace QuarnGame.Device.Desktop;

/// <summary>Writes each report as a JSON file into the "crashes" folder, which keeps the newest hundred.</summary>
internal sealed class CrashReporterPlugin : JavaObject
{
    private const int MostReports = 100;
    private const int MostLogLines = 200;

    /// <summary>
    /// The named literals let a NaN or infinite value from SetFloat be written as text instead of
    /// failing the report. The web defaults put property names in camel case but leave dictionary
    /// keys as they are.
    /// </summary>
    private static readonly JsonSerializerOptions Format = new(JsonSerializerDefaults.Web)
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly Host _host = Host.Current;
    private readonly Dictionary<string, object?> _keys = [];
    private readonly Dictionary<string, string?> _user = [];
    private readonly Queue<string> _log = new();

    public void Log(string message)
    {
        _log.Enqueue(message);
        // The 201st line pushes out the first.
        if (_log.Count > MostLogLines)
            _log.Dequeue();
    }

    public void SetString(string key, string? value) => _keys[key] = value;

    public void SetBool(string key, bool value) => _keys[key] = value;

    public void SetInt(string key, int value) => _keys[key] = value;

    public void SetFloat(string key, float value) => _keys[key] = value;

    public void SetUserIdentifier(string? id) => _user["id"] = id;

    public void SetUserEmail(string? email) => _user["email"] = email;

    public void SetUserName(string? name) => _user["name"] = name;

    public void LogException(CrashReport report)
    {
        var time = _host.Clock.GetUtcNow();
        var content = new
        {
            time,
            _host.Options.Version,
            report.Message,
            report.StackTrace,
            user = _user,
            keys = _keys,
            log = _log,
        };
        try
        {
            var folder = Directory.CreateDirectory(Path.Combine(_host.Options.DataFolder, "crashes")).FullName;
            // A version 7 GUID begins with its creation time, so the ordinal order of the names
            // below is the order of age, to the millisecond.
            var file = Path.Combine(folder, $"{Guid.CreateVersion7():N}.json");
            AtomicFile.Write(file, JsonSerializer.SerializeToUtf8Bytes(content, Format));
            // The new file is already counted: with 101 present, skipping the newest 100 leaves
            // the oldest to delete.
            foreach (
                var old in Directory
                    .GetFiles(folder, "*.json")
                    .OrderDescending(StringComparer.Ordinal)
                    .Skip(MostReports)
            )
                File.Delete(old);
        }
        catch (Exception exception) when (FileTools.IsFileError(exception))
        {
            // Logged as an exception, this would be reported, and fail, for ever.
            Hostkit.Log.Warning($"A crash report could not be written: {exception.Message}");
        }
    }
}
