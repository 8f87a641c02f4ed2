namespace Kesh.Common.Utils;

/// <summary>Path arithmetic.</summary>
public static class PathUtils
{
    public static string CorrectPath(string path) => path.Replace('\\', '/');

    /// <summary>Joins a path from outside to a folder, and refuses one that could lead out of it.</summary>
    public static string CombineInside(string folder, string relativePath) =>
        Path.IsPathRooted(relativePath) || CorrectPath(relativePath).Split('/').Contains("..")
            ? throw new ArgumentException($"Path '{relativePath}' leads out of the folder '{folder}'")
            : Path.Join(folder, relativePath);
}
