using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Kesh.NativeServices.Desktop;

/// <summary>
/// Where all analytics end: one line of JSON for each call, in "analytics.jsonl" in the data folder. Lines are kept
/// in memory until a flush, until there are many, or until the host ends. Any thread may use it.
/// </summary>
public sealed class AnalyticsJournal : IDisposable
{
    private const int MostPendingCharacters = 32 * 1024;
    private const long LargestFile = 8 * 1024 * 1024;

    private static readonly JsonSerializerOptions Format = new()
    {
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly Host _host = Host.Current;
    private readonly StringBuilder _pending = new();
    private bool _disposed;

    // The serializer learns each type it meets by reflection, which costs a few hundred kilobytes and a hitch the
    // first time. It is taught the shapes of every call here, away from the main thread, long before a race.
    public AnalyticsJournal() => _ = Task.Run(LearnShapes);

    public string FilePath => Path.Combine(_host.Options.DataFolder, "analytics.jsonl");

    /// <summary>Notes a call. The properties are written down at once, so the caller may go on to change them.</summary>
    public void Write(string service, string kind, string name, object? properties = null)
    {
        var line = Line(_host.Clock.GetUtcNow(), service, kind, name, properties);
        lock (_pending)
        {
            _pending.Append(line).Append('\n');
            if (_disposed || _pending.Length > MostPendingCharacters)
                Flush();
        }
    }

    public void Flush()
    {
        lock (_pending)
        {
            if (_pending.Length == 0)
                return;
            try
            {
                if (new FileInfo(FilePath) is { Exists: true, Length: > LargestFile })
                    File.Move(FilePath, FilePath + ".old", overwrite: true);
                File.AppendAllText(FilePath, _pending.ToString());
            }
            catch (Exception exception) when (FileTools.IsFileError(exception))
            {
                Log.Warning($"Analytics could not be written to {FilePath}: {exception.Message}");
            }
            _pending.Clear();
        }
    }

    private static string Line(DateTimeOffset time, string service, string kind, string name, object? properties) =>
        JsonSerializer.Serialize(
            new
            {
                time,
                service,
                kind,
                name,
                properties,
            },
            Format
        );

    private static void LearnShapes()
    {
        try
        {
            object?[] shapes =
            [
                null,
                new { value = (string?)"" },
                new JsonObject { ["count"] = 1, ["name"] = "" },
                new Dictionary<string, object?>
                {
                    ["text"] = "",
                    ["int"] = 1,
                    ["long"] = 1L,
                    ["float"] = 1f,
                    ["double"] = 1d,
                    ["bool"] = true,
                    ["none"] = null,
                    ["uint"] = 1u,
                    ["ulong"] = 1ul,
                    ["ints"] = new[] { 1 },
                    ["floats"] = new[] { 1f },
                    ["texts"] = new[] { "" },
                    ["nested"] = new Dictionary<string, object?>(),
                    ["node"] = new JsonObject(),
                },
            ];
            foreach (var shape in shapes)
                _ = Line(DateTimeOffset.UnixEpoch, "", "", "", shape);
        }
        catch (Exception exception)
        {
            Log.Warning($"Analytics could not prepare their format: {exception.Message}");
        }
    }

    public void Dispose()
    {
        _disposed = true;
        Flush();
    }
}
