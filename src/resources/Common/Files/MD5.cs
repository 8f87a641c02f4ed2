namespace Kesh.Common.Utils;

/// <summary>The checksum by which content is versioned. Any thread may use it.</summary>
public static class MD5
{
    /// <summary>The file's checksum, or null when there is no such file.</summary>
    public static string? CalculateFileMD5(string filePath)
    {
        if (!File.Exists(filePath))
            return null;
        using var file = File.OpenRead(filePath);
        return MD5HashToString(System.Security.Cryptography.MD5.HashData(file));
    }

    public static string MD5HashToString(ReadOnlySpan<byte> hash) => Convert.ToHexStringLower(hash);
}
