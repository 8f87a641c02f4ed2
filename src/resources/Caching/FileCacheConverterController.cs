/*
 * Binds folder prefixes to converters and applies them to cached files in place. SetConvertor
 * fills two collections that must agree: the dictionary holds the converters, and the list holds
 * the order in which prefixes are tried. ConvertFile, RestoreFile and RestoreFileOperation find
 * their converter by prefix through ConverterOf, whereas GetConverter needs the folder exactly as
 * bound, apart from case.
 */
using Kesh.Common.Collections;

namespace Kesh.ResourceSystem.DefaultImplementations;

/// <summary>Says which converter, if any, the files of each folder of a cache are stored with.</summary>
public sealed class FileCacheConverterController
{
    private readonly Dictionary<string, IFileConverter> _converterBindings = [];
    /// <summary>
    /// Only an Add made through this type raises the event. The Sort that it triggers raises none,
    /// so the handler does not call itself.
    /// </summary>
    private readonly ObservableList<string> _sortedPathPatterns = [];

    // The shortest prefix comes first, so the most general binding wins.
    public FileCacheConverterController() =>
        _sortedPathPatterns.ListModified += () => _sortedPathPatterns.Sort((a, b) => a.Length - b.Length);

    public void SetConvertor(string contentTypeFolder, IFileConverter fileConverter)
    {
        var prefix = ToPrefix(contentTypeFolder);
        ArgumentNullException.ThrowIfNull(fileConverter);
        // Bound before it is listed, so that ConverterOf finds a converter for a listed prefix.
        // Binding a folder again replaces its converter without listing the prefix twice.
        _converterBindings[prefix] = fileConverter;
        if (!_sortedPathPatterns.Contains(prefix))
            _sortedPathPatterns.Add(prefix);
    }

    public IFileConverter? GetConverter(string contentTypeFolder) =>
        _converterBindings.GetValueOrDefault(ToPrefix(contentTypeFolder));

    public bool ContainsConverter(string contentTypeFolder) => GetConverter(contentTypeFolder) is not null;

    public bool ConvertFile(CacheInfo cacheInfo)
    {
        var converter = ConverterOf(cacheInfo);
        converter?.ConvertFile(cacheInfo.Path);
        return converter is not null;
    }

    public bool RestoreFile(CacheInfo cacheInfo)
    {
        var converter = ConverterOf(cacheInfo);
        converter?.RestoreFile(cacheInfo.Path);
        return converter is not null;
    }

    public RestoreFileOperation StartRestoreFile(CacheInfo cacheInfo) => new(this, cacheInfo);

    private static string ToPrefix(string contentTypeFolder) =>
        contentTypeFolder.IsNullOrEmpty()
            ? throw new ArgumentNullException(nameof(contentTypeFolder))
            : contentTypeFolder.ToLowerInvariant();

    private IFileConverter? ConverterOf(CacheInfo cacheInfo)
    {
        ArgumentNullException.ThrowIfNull(cacheInfo);
        var key = cacheInfo.FileInfoPath.ToLowerInvariant();
        // With "data" and "data/maps" bound, "Data/Maps/a" is lowered to "data/maps/a" and gets
        // the converter of "data".
        var prefix = _sortedPathPatterns.Find(pattern => key.StartsWith(pattern, StringComparison.Ordinal));
        return prefix is null ? null : _converterBindings[prefix];
    }

    /// <summary>Keeps a stored file in its plain form until it is disposed, on the same thread.</summary>
    public sealed class RestoreFileOperation : IDisposable
    {
        private readonly CacheInfo _entry;

        internal RestoreFileOperation(FileCacheConverterController controller, CacheInfo cacheInfo)
        {
            _entry = cacheInfo;
            if (controller.ConverterOf(cacheInfo) is not { } converter)
                return;
            RestoreRequired = true;
            // A second reader would take the plain file for the stored one.
            Monitor.Enter(_entry);
            try
            {
                // The converter works in place, so the stored form is copied first. If either step
                // throws, Success stays false and the lock is still held until Dispose.
                File.Copy(_entry.Path, BackupPath, overwrite: true);
                converter.RestoreFile(_entry.Path);
                Success = true;
            }
            catch (Exception exception)
            {
                Log.Error($"Can't restore file '{_entry.Path}' with '{converter.GetType().Name}': {exception}");
            }
        }

        public bool RestoreRequired { get; }
        public bool Success { get; }

        private string BackupPath => _entry.Path + ".orig";

        public void Dispose()
        {
            // False on a thread that does not hold the entry's lock, as when no converter was
            // found or Dispose has already run.
            if (!Monitor.IsEntered(_entry))
                return;
            try
            {
                // Moving the copy back brings the stored form back without a second conversion.
                // There may be no copy if making it failed.
                if (File.Exists(BackupPath))
                    File.Move(BackupPath, _entry.Path, overwrite: true);
            }
            finally
            {
                Monitor.Exit(_entry);
            }
        }
    }
}
