using System.Text.Json;

namespace Hostkit;

/// <summary>
/// A host's packaged resources, by path (ignoring case) and type. An asset is either registered by code or read from
/// a file of the packaged folder; each is made once. For the main thread only.
/// </summary>
public sealed class AssetStore
{
    private readonly Host _host;
    private readonly Dictionary<string, List<Entry>> _entries = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<FileKind> _fileKinds = [];
    private readonly Lazy<Dictionary<string, string>> _files;
    private readonly List<Action> _preloads = [];
    private readonly Stack<SettingsAsset> _enabled = new();

    internal AssetStore(Host host)
    {
        _host = host;
        _files = new(() => IndexFiles(host.Options.PackagedFolder));
        foreach (var extension in (string[])[".json", ".txt"])
            RegisterFileKind(
                extension,
                file => new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file))
            );
        RegisterFileKind(".svg", Sprite.FromFile);
    }

    /// <summary>Offers an asset under <paramref name="path"/>, in place of any earlier one of its type.</summary>
    public void Register<T>(string path, Func<T> create)
        where T : class => EntriesAt(path).Insert(0, new Entry(typeof(T), create));

    public void RegisterTemplate(string path, Func<SceneObject> build) => Register(path, () => new Template(build));

    /// <summary>Offers a settings asset that is built by code rather than read from its file.</summary>
    public void RegisterSettings<T>(Func<T> create)
        where T : SettingsAsset => Register(SettingsPath<T>(), create);

    /// <summary>Offers every packaged file with that extension, under its path without it.</summary>
    public void RegisterFileKind<T>(string extension, Func<string, T> read)
        where T : class => _fileKinds.Add(new FileKind(extension, typeof(T), read));

    /// <summary>Has a settings asset loaded when the host starts, before the first scene.</summary>
    public void Preload<T>()
        where T : SettingsAsset => _preloads.Add(() => Settings<T>());

    /// <summary>The asset, or null when there is none of that path and type.</summary>
    public T? Load<T>(string path)
        where T : class => (T?)Load(path, typeof(T));

    public object? Load(string path, Type type)
    {
        var entry =
            _entries.GetValueOrDefault(path)?.Find(known => known.Type.IsAssignableTo(type)) ?? FileEntry(path, type);
        if (entry is { Asset: null })
        {
            if (entry.Released?.TryGetTarget(out var alive) == true)
                entry.Asset = alive;
            else
                Create(entry);
            entry.Released = null;
        }
        return entry?.Asset;
    }

    /// <summary>
    /// Lets go of every asset made so far but settings, so that one that nothing else holds can be collected and is
    /// made anew when next loaded. One still in use is handed out again as it is.
    /// </summary>
    public void ReleaseUnreferenced()
    {
        foreach (var entries in _entries.Values)
        foreach (var entry in entries)
        {
            if (entry.Asset is null or SettingsAsset)
                continue;
            entry.Released = new WeakReference<object>(entry.Asset);
            entry.Asset = null;
        }
    }

    /// <summary>Loads an asset in the next frame.</summary>
    public AssetRequest LoadAsync(string path, Type type)
    {
        var request = new AssetRequest();
        _host.Post(() => request.Finish(() => request.Asset = Load(path, type)));
        return request;
    }

    /// <summary>
    /// This host's one <typeparamref name="T"/>: the registered one, or else the one in its file. The file of
    /// <c>PowerUpSettings</c> is "settings/power-up.json".
    /// </summary>
    public T Settings<T>()
        where T : SettingsAsset
    {
        var path = SettingsPath<T>();
        if (Load<T>(path) is { } settings)
            return settings;
        Register(path, () => ReadJson<T>(path + ".json"));
        return Load<T>(path)!;
    }

    /// <summary>Reads a packaged JSON file anew. A missing or wrong file is a <see cref="ContentException"/>.</summary>
    public T ReadJson<T>(string fileName) =>
        ContentJson.Read<T>(
            FindFile(fileName) ?? Path.Combine(_host.Options.PackagedFolder, fileName),
            SourceOf(fileName)
        );

    /// <summary>
    /// How an error names a packaged file: the packaged folder is a copy of the content folder, and the file to mend
    /// is the one there.
    /// </summary>
    public static string SourceOf(string fileName) => $"content/{fileName}";

    /// <summary>The full path of a packaged file, or null. No name can reach outside the packaged folder.</summary>
    public string? FindFile(string fileName) => _files.Value.GetValueOrDefault(fileName);

    /// <summary>The sorted names, without extension, of the files of one kind directly in a packaged folder.</summary>
    public IReadOnlyList<string> List(string folder, string extension) =>
        [
            .. _files
                .Value.Keys.Where(file =>
                    file.Equals(
                        $"{folder}/{Path.GetFileNameWithoutExtension(file)}{extension}",
                        StringComparison.OrdinalIgnoreCase
                    )
                )
                .Select(file => Path.GetFileNameWithoutExtension(file))
                .Order(StringComparer.Ordinal),
        ];

    internal void LoadPreloaded() => _preloads.ForEach(load => load());

    internal void UnloadAll()
    {
        while (_enabled.TryPop(out var asset))
            Guarded.Raise(asset.OnDisabled);
    }

    /// <summary>The path of a settings asset, which its packaged file has too, with ".json".</summary>
    public static string SettingsPath<T>()
        where T : SettingsAsset => SettingsPathOf<T>.Path;

    // Settings are looked up every frame, some of them many times: each type's path is worked out once.
    private static class SettingsPathOf<T>
        where T : SettingsAsset
    {
        public static readonly string Path = Of(typeof(T).Name);

        private static string Of(string name)
        {
            const string suffix = "Settings";
            if (name.EndsWith(suffix, StringComparison.Ordinal))
                name = name[..^suffix.Length];
            return "settings/" + JsonNamingPolicy.KebabCaseLower.ConvertName(name);
        }
    }

    private static Dictionary<string, string> IndexFiles(string folder) =>
        (Directory.Exists(folder) ? Directory.GetFiles(folder, "*", SearchOption.AllDirectories) : []).ToDictionary(
            file => Path.GetRelativePath(folder, file).Replace('\\', '/'),
            StringComparer.OrdinalIgnoreCase
        );

    private void Create(Entry entry)
    {
        var asset = entry.Create();
        (asset as SettingsAsset)?.OnLoaded();
        entry.Asset = asset;
        if (asset is SettingsAsset settings)
        {
            _enabled.Push(settings);
            settings.OnEnabled();
        }
    }

    private Entry? FileEntry(string path, Type type)
    {
        foreach (var kind in _fileKinds)
        {
            if (!kind.Type.IsAssignableTo(type) || FindFile(path + kind.Extension) is not { } file)
                continue;
            var entry = new Entry(kind.Type, () => kind.Read(file));
            EntriesAt(path).Add(entry);
            return entry;
        }
        return null;
    }

    private List<Entry> EntriesAt(string path) =>
        _entries.TryGetValue(path, out var entries) ? entries : _entries[path] = [];

    private sealed record FileKind(string Extension, Type Type, Func<string, object> Read);

    private sealed record Entry(Type Type, Func<object> Create)
    {
        public object? Asset { get; set; }

        public WeakReference<object>? Released { get; set; }
    }
}
