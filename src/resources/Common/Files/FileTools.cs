namespace Kesh.Common.Utils;

/// <summary>File operations that tolerate what is missing.</summary>
public static class FileTools
{
    public static bool IsFileExists(string? path) => File.Exists(path);

    public static bool IsDirectoryExists(string? path) => Directory.Exists(path);

    public static string? ReadAllText(string path) => File.Exists(path) ? File.ReadAllText(path) : null;

    public static void CreateDirectory(string? path)
    {
        if (!path.IsNullOrEmpty())
            Directory.CreateDirectory(path);
    }

    /// <summary>Deletes a file, unless it is missing or in use.</summary>
    public static bool DeleteFile(string path)
    {
        if (!File.Exists(path) || IsFileLocked(path))
            return false;
        File.Delete(path);
        return true;
    }

    public static bool IsFileLocked(string path)
    {
        try
        {
            File.Open(path, FileMode.Open, FileAccess.Read, FileShare.None).Dispose();
            return false;
        }
        catch (IOException exception)
        {
            return exception is not FileNotFoundException;
        }
    }

    /// <summary>Opens a file, making its folder first.</summary>
    public static FileStream CreateStreamWriter(
        string path,
        FileMode mode,
        FileAccess access = FileAccess.Write,
        FileShare fileShare = FileShare.Read,
        bool useAsync = false,
        int bufferSize = 4096
    )
    {
        CreateDirectory(Path.GetDirectoryName(path));
        return new FileStream(path, mode, access, fileShare, bufferSize, useAsync);
    }

    /// <summary>Whether an exception is the file system's refusal rather than a mistake in the code.</summary>
    public static bool IsFileError(Exception exception) => exception is IOException or UnauthorizedAccessException;
}
