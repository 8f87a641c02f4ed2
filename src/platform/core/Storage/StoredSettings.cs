using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hostkit;

/// <summary>
/// Small values that survive a restart. Changes are saved at the end of the frame, or at once by <see cref="Save"/>.
/// Reading a key as another type than it was written with gives the fallback. Any thread may use it.
/// </summary>
public sealed class StoredSettings
{
    private static readonly JsonSerializerOptions Format = new()
    {
        WriteIndented = true,
        AllowDuplicateProperties = false,
    };

    private static readonly JsonDocumentOptions ReadFormat = new() { AllowDuplicateProperties = false };

    private readonly Lock _lock = new();
    private readonly string _path;
    private readonly JsonObject _values;
    private bool _changed;

    public StoredSettings(string path)
    {
        _path = path;
        _values = Read(path, out var aside);
        SetAsideAs = aside;
    }

    /// <summary>Where a damaged file was moved when these settings were read, so that they started empty.</summary>
    public string? SetAsideAs { get; }

    public bool Has(string key)
    {
        lock (_lock)
            return _values.ContainsKey(key);
    }

    public int GetInt(string key, int fallback = 0) => Get(key, fallback);

    public string GetString(string key, string fallback = "") => Get(key, fallback);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value);

    public void Delete(string key)
    {
        lock (_lock)
            _changed |= _values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            _values.Clear();
            _changed = true;
        }
    }

    public void Save()
    {
        lock (_lock)
        {
            AtomicFile.Write(_path, JsonSerializer.SerializeToUtf8Bytes(_values, Format));
            _changed = false;
        }
    }

    internal void SaveChanges()
    {
        if (!Volatile.Read(ref _changed))
            return;
        try
        {
            Save();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The next change tries again; trying every frame would flood the log.
            _changed = false;
            Log.Error($"The settings could not be saved to {_path}: {exception.Message}");
        }
    }

    private T Get<T>(string key, T fallback)
    {
        lock (_lock)
            return _values[key] is JsonValue stored && stored.TryGetValue(out T? value) ? value : fallback;
    }

    private void Set(string key, JsonNode? value)
    {
        lock (_lock)
        {
            _changed |= !JsonNode.DeepEquals(_values[key], value);
            _values[key] = value;
        }
    }

    private static JsonObject Read(string path, out string? aside)
    {
        aside = null;
        if (!File.Exists(path))
            return [];
        try
        {
            // Read as a document: the serializer's first use costs a start more than the file itself, and the
            // window waits for these settings.
            return JsonNode.Parse(File.ReadAllBytes(path), documentOptions: ReadFormat) as JsonObject
                ?? throw new JsonException();
        }
        catch (JsonException)
        {
            // The host says so once its log is complete, when it starts.
            aside = SetAside(path);
            return [];
        }
    }

    /// <summary>
    /// Moves a damaged file out of the way without overwriting one set aside before: the first goes to
    /// "settings.json.damaged", and each later one takes the time of its setting aside into its name.
    /// </summary>
    private static string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var attempt = 0; ; attempt++)
        {
            var aside = attempt switch
            {
                0 => $"{path}.damaged",
                1 => $"{path}.{stamp}.damaged",
                _ => $"{path}.{stamp}-{attempt}.damaged",
            };
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside) && attempt < 1000)
            {
                // That name holds an earlier damaged file: the next name is tried.
            }
        }
    }
}
