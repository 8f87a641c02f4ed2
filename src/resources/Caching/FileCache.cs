using System.Collections;
using System.Collections.Concurrent;
using Kesh.Common.Hostkit;

namespace Kesh.ResourceSystem.DefaultImplementations;

/// <summary>
/// A folder of files named by their path and version, such as "languages/en.hashCode=1f". The names are the whole
/// index, so a restart finds everything again. It is made on the main thread and may then be used from any.
/// </summary>
public class FileCache : IFileCache
{
    public const string HashCodeDelimiter = "." + LoadableContent.HashCodeParam + "=";
    public const string OldHashCodeDelimiter = "_" + LoadableContent.HashCodeParam + "=";
    public const string MD5Delimiter = "_md5=";

    private readonly ConcurrentDictionary<string, CacheInfo> _index = new();
    private readonly CoroutineManager _mainThread = CoroutineManager.Instance;
    private readonly ThreadPriority _threadPriority;
    private readonly string? _forcedExtension;
    private readonly bool _isPackaged;
    private readonly PackageArchive? _archive;

    public FileCache(
        string cacheFolder,
        ThreadPriority threadPriority = ThreadPriority.Normal,
        FileCacheMode cacheMode = FileCacheMode.Automatic,
        string? forcedExtension = null
    )
    {
        _threadPriority = threadPriority;
        _forcedExtension = forcedExtension;
        var packagedFolder = Host.Current.Options.PackagedFolder;
        _isPackaged = AsFolder(cacheFolder).StartsWith(AsFolder(packagedFolder), StringComparison.OrdinalIgnoreCase);
        _archive = _isPackaged ? PackageArchive.Of(packagedFolder) : null;
        CacheFolder = AsFolder(_archive is null ? Path.GetFullPath(cacheFolder) : cacheFolder);

        var writable = cacheMode != FileCacheMode.ReadOnly && _archive is null && CanWrite();
        if (cacheMode == FileCacheMode.ReadWrite && !writable)
            throw new ResourceException($"File cache directory: '{CacheFolder}' in ReadOnly mode");
        CacheMode = writable ? FileCacheMode.ReadWrite : FileCacheMode.ReadOnly;
    }

    /// <summary>Whether a cache takes new files. An automatic one finds out by trying to write.</summary>
    public enum FileCacheMode
    {
        ReadOnly,
        ReadWrite,
        Automatic,
    }

    /// <summary>The folder, ending in a separator.</summary>
    public string CacheFolder { get; }

    public FileCacheMode CacheMode { get; }
    public FileCacheConverterController ConverterController { get; } = new();

    /// <summary>Rebuilds the index. With <paramref name="checkHashes"/>, damaged downloads are deleted.</summary>
    public virtual void Initialize(bool checkHashes = true)
    {
        _index.Clear();
        foreach (var file in ListFiles().Where(file => Path.GetExtension(file) != ".meta"))
        {
            try
            {
                Index(file, checkHashes && !_isPackaged);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    public virtual string GetCacheFolder() => Path.TrimEndingDirectorySeparator(CacheFolder);

    public virtual bool Contains(FileInfo fileInfo) => Find(fileInfo) is not null;

    /// <summary>The entry of whichever version is cached.</summary>
    public virtual CacheInfo? GetCachedVersion(FileInfo fileInfo) =>
        _index.GetValueOrDefault((fileInfo as CacheInfo)?.FileInfoPath ?? fileInfo.Path);

    /// <summary>Where the file is, or would be. A description that leads out of the cache is an argument error.</summary>
    public virtual string GetCachePath(FileInfo fileInfo)
    {
        if (Find(fileInfo) is { } entry)
            return entry.Path;
        var md5 = fileInfo.MD5.IsNullOrEmpty() || fileInfo.MD5 == fileInfo.HashCode ? "" : MD5Delimiter + fileInfo.MD5;
        var name = fileInfo.Path + HashCodeDelimiter + fileInfo.HashCode + md5 + _forcedExtension;
        return PathUtils.CombineInside(CacheFolder, name);
    }

    public virtual void Add(string sourcePath, FileInfo fileInfo)
    {
        if (CacheMode == FileCacheMode.ReadOnly)
            throw new ResourceException($"File cache '{CacheFolder}' in ReadOnly mode");
        if (Contains(fileInfo))
            return;
        var entry = new CacheInfo(GetCachePath(fileInfo), fileInfo);
        if (GetCachedVersion(fileInfo) is { } older)
            Remove(older);
        if (entry.Path != sourcePath)
        {
            FileTools.CreateDirectory(Path.GetDirectoryName(entry.Path));
            File.Move(sourcePath, entry.Path, overwrite: true);
        }
        ConverterController.ConvertFile(entry);
        _index[fileInfo.Path] = entry;
    }

    public virtual bool Remove(FileInfo fileInfo)
    {
        if (
            CacheMode == FileCacheMode.ReadOnly
            || GetCachedVersion(fileInfo) is not { } entry
            || !Serves(entry, fileInfo)
        )
            return false;
        try
        {
            File.Delete(entry.Path);
        }
        catch (Exception exception) when (FileTools.IsFileError(exception))
        {
            return false;
        }
        return _index.TryRemove(entry.FileInfoPath, out _);
    }

    public virtual void LoadData(FileInfo fileInfo, OnProgress? onProgress, OnResponse<byte[]> onResponse) =>
        Load(fileInfo, onProgress, onResponse, ReadBytes);

    public virtual void LoadBundle(FileInfo fileInfo, OnProgress? onProgress, OnResponse<AssetBundle> onResponse) =>
        Load(
            fileInfo,
            onProgress,
            onResponse,
            entry =>
                AssetBundle.Read(entry.FileInfoPath, ReadBytes(entry))
                ?? throw new ResourceException($"Can't load AssetBundle at path: '{entry.Path}'")
        );

    private static string AsFolder(string path) => PathUtils.CorrectPath(path).TrimEnd('/') + '/';

    private static bool Serves(CacheInfo entry, FileInfo wanted) =>
        wanted.HashCode.IsNullOrEmpty() || wanted.HashCode == entry.HashCode;

    private CacheInfo? Find(FileInfo fileInfo) =>
        _index.TryGetValue(fileInfo.Path, out var entry)
        && Serves(entry, fileInfo)
        && (_isPackaged || File.Exists(entry.Path))
            ? entry
            : null;

    private bool CanWrite()
    {
        try
        {
            // Shared, since another process may be probing the same folder.
            var probe = CacheFolder + "tst.txt";
            var share = FileShare.ReadWrite | FileShare.Delete;
            FileTools.CreateStreamWriter(probe, FileMode.Create, fileShare: share).Dispose();
            File.Delete(probe);
            return true;
        }
        catch (Exception exception) when (FileTools.IsFileError(exception))
        {
            return false;
        }
    }

    private IEnumerable<string> ListFiles()
    {
        if (_archive is not null)
            return _archive.ListFiles(CacheFolder);
        var everything = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 };
        return Directory.Exists(CacheFolder) ? Directory.GetFiles(CacheFolder, "*", everything) : [];
    }

    private void Index(string file, bool checkHash)
    {
        if (GetCacheInfo(file) is not { } entry)
            return;
        if (checkHash && !entry.MD5.IsNullOrEmpty() && !HasItsHash(entry))
        {
            File.Delete(file);
            throw new ResourceException($"File '{file}' has incorrect MD5-hash. File deleted.");
        }
        if (!_index.TryAdd(entry.FileInfoPath, entry))
            throw new ResourceException($"File '{file}' is a second version of '{entry.FileInfoPath}'");
    }

    private CacheInfo? GetCacheInfo(string file)
    {
        var name = PathUtils.CorrectPath(file[CacheFolder.Length..]);
        var delimiter = name.Contains(HashCodeDelimiter) ? HashCodeDelimiter : OldHashCodeDelimiter;
        if (name.Split(delimiter, 2) is not [var key, var version])
            return null;
        if (version.IndexOf('.') is > 0 and var extension)
            version = version[..extension];
        var hashes = version.Split(MD5Delimiter, 2);
        return new CacheInfo(file, key, hashes[0], hashes[^1]);
    }

    private bool HasItsHash(CacheInfo entry)
    {
        using var restore = ConverterController.StartRestoreFile(entry);
        return (!restore.RestoreRequired || restore.Success) && MD5.CalculateFileMD5(entry.Path) == entry.MD5;
    }

    private byte[] ReadBytes(CacheInfo entry)
    {
        using var restore = ConverterController.StartRestoreFile(entry);
        if (restore is { RestoreRequired: true, Success: false })
            throw new ResourceException($"{GetType().Name} internal error while loading file '{entry.Path}'");
        return _archive?.ReadAllBytes(entry.Path) ?? File.ReadAllBytes(entry.Path);
    }

    private void Load<T>(FileInfo fileInfo, OnProgress? onProgress, OnResponse<T> onResponse, Func<CacheInfo, T> read)
    {
        if (Find(fileInfo) is not { } entry)
        {
            var message = $"File cache doesn't contains file '{fileInfo.Path}' with version code '{fileInfo.HashCode}'";
            onResponse.Call(new ResourceException(message));
            return;
        }
        try
        {
            onProgress?.Invoke(0);
            _mainThread.StartCoroutineInMainThread(Deliver(ReadAside(() => read(entry)), onProgress, onResponse));
        }
        catch (Exception exception)
        {
            onResponse.Call(exception);
        }
    }

    /// <summary>Reads on a thread of its own, so that no frame waits for the disk.</summary>
    private Task<ObjectResponse<T>> ReadAside<T>(Func<T> read)
    {
        var outcome = new TaskCompletionSource<ObjectResponse<T>>();
        new Thread(Read)
        {
            Name = "File cache read",
            IsBackground = true,
            Priority = _threadPriority,
        }.Start();
        return outcome.Task;

        void Read()
        {
            try
            {
                outcome.SetResult(new ObjectResponse<T>(read()));
            }
            catch (Exception exception)
            {
                outcome.SetResult(new ObjectResponse<T>(exception));
            }
        }
    }

    private static IEnumerator Deliver<T>(
        Task<ObjectResponse<T>> read,
        OnProgress? onProgress,
        OnResponse<T> onResponse
    )
    {
        if (!read.IsCompleted)
            yield return read;
        ActionExtensions.InvokeAllDelegatesSafe(onProgress, 1f, static (report, done) => report(done));
        onResponse(read.Result);
    }
}
