using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace QuarnGame.Device.Desktop;

/// <summary>
/// Where all analytics end: one line of JSON for each call, in "analytics.jsonl" in the data folder. Lines are kept
/// in memory until a flush, until there are many, or until the host ends. Any thread may use it. A call whose
/// properties are a dictionary of plain values is written into a buffer that is kept, so that a race's events cost
/// its frames nothing.
/// </summary>
public sealed class AnalyticsJournal : IDisposable
{
    private const int MostPendingBytes = 32 * 1024;
    private const long LargestFile = 8 * 1024 * 1024;

    private static readonly JsonSerializerOptions Format = new()
    {
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly Host _host = Host.Current;
    private readonly ArrayBufferWriter<byte> _pending = new(MostPendingBytes + 4096);
    private readonly ArrayBufferWriter<byte> _line = new(1024);
    private readonly Utf8JsonWriter _writer;
    private bool _disposed;

    // The serializer learns each type it meets by reflection, which costs a few hundred kilobytes and a hitch the
    // first time. It is taught the shapes of every call here, away from the main thread, long before a race.
    public AnalyticsJournal()
    {
        _writer = new Utf8JsonWriter(_line);
        _ = Task.Run(LearnShapes);
    }

    public string FilePath => Path.Combine(_host.Options.DataFolder, "analytics.jsonl");

    /// <summary>Notes a call. The properties are written down at once, so the caller may go on to change them.</summary>
    public void Write(string service, string kind, string name, object? properties = null)
    {
        var time = _host.Clock.GetUtcNow();
        lock (_pending)
        {
            // A line that fails halfway is left in its own buffer, and the lines before it stay whole.
            _line.ResetWrittenCount();
            _writer.Reset(_line);
            WriteLine(_writer, time, service, kind, name, properties);
            _writer.Flush();
            _pending.Write(_line.WrittenSpan);
            _pending.Write("\n"u8);
            if (_disposed || _pending.WrittenCount > MostPendingBytes)
                Flush();
        }
    }

    public void Flush()
    {
        lock (_pending)
        {
            if (_pending.WrittenCount == 0)
                return;
            try
            {
                if (new FileInfo(FilePath) is { Exists: true, Length: > LargestFile })
                    File.Move(FilePath, FilePath + ".old", overwrite: true);
                using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
                file.Write(_pending.WrittenSpan);
            }
            catch (Exception exception) when (FileTools.IsFileError(exception))
            {
                Log.Warning($"Analytics could not be written to {FilePath}: {exception.Message}");
            }
            _pending.ResetWrittenCount();
        }
    }

    private static void WriteLine(
        Utf8JsonWriter writer,
        DateTimeOffset time,
        string service,
        string kind,
        string name,
        object? properties
    )
    {
        writer.WriteStartObject();
        writer.WriteString("time", time);
        writer.WriteString("service", service);
        writer.WriteString("kind", kind);
        writer.WriteString("name", name);
        writer.WritePropertyName("properties");
        WriteValue(writer, properties);
        writer.WriteEndObject();
    }

    /// <summary>Plain values by hand, as the serializer would write them; any other shape through the serializer.</summary>
    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case int number:
                writer.WriteNumberValue(number);
                break;
            case long number:
                writer.WriteNumberValue(number);
                break;
            case uint number:
                writer.WriteNumberValue(number);
                break;
            case ulong number:
                writer.WriteNumberValue(number);
                break;
            case float number:
                WriteNumber(writer, number);
                break;
            case double number:
                WriteNumber(writer, number);
                break;
            case int[] numbers:
                WriteArray(writer, numbers, static (writer, number) => writer.WriteNumberValue(number));
                break;
            case float[] numbers:
                WriteArray(writer, numbers, WriteNumber);
                break;
            case string[] texts:
                WriteArray(writer, texts, static (writer, text) => writer.WriteStringValue(text));
                break;
            case Dictionary<string, object?> dictionary:
                writer.WriteStartObject();
                foreach (var (key, item) in dictionary)
                {
                    writer.WritePropertyName(key);
                    WriteValue(writer, item);
                }
                writer.WriteEndObject();
                break;
            default:
                JsonSerializer.Serialize(writer, value, value.GetType(), Format);
                break;
        }
    }

    private static void WriteArray<T>(Utf8JsonWriter writer, T[] items, Action<Utf8JsonWriter, T> write)
    {
        writer.WriteStartArray();
        foreach (var item in items)
            write(writer, item);
        writer.WriteEndArray();
    }

    private static void WriteNumber(Utf8JsonWriter writer, float number)
    {
        if (float.IsFinite(number))
            writer.WriteNumberValue(number);
        else
            WriteNamed(writer, number);
    }

    private static void WriteNumber(Utf8JsonWriter writer, double number)
    {
        if (double.IsFinite(number))
            writer.WriteNumberValue(number);
        else
            WriteNamed(writer, number);
    }

    // The names that the serializer's named floating-point literals use.
    private static void WriteNamed(Utf8JsonWriter writer, double number) =>
        writer.WriteStringValue(
            double.IsNaN(number) ? "NaN"u8
            : number > 0 ? "Infinity"u8
            : "-Infinity"u8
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
                    ["named"] = float.NaN,
                    ["status"] = DayOfWeek.Monday,
                },
            ];
            var buffer = new ArrayBufferWriter<byte>();
            using var writer = new Utf8JsonWriter(buffer);
            foreach (var shape in shapes)
            {
                writer.Reset(buffer);
                WriteLine(writer, DateTimeOffset.UnixEpoch, "", "", "", shape);
            }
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
