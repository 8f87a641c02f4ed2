using System.Text;

namespace Kesh.Common.Utils;

/// <summary>What the ZIP format fixes: compression methods and the encoding of names.</summary>
public static class ZipConstants
{
    /// <summary>The flag that marks a name or comment as UTF-8.</summary>
    public const int UnicodeText = 0x800;

    public enum CompressionMethod
    {
        Stored = 0,
        Deflated = 8,
        Deflate64 = 9,
        BZip2 = 11,
        WinZipAES = 99,
    }

    public static int DefaultCodePage { get; } = Encoding.UTF8.CodePage;

    public static string ConvertToString(byte[]? data) => ConvertToString(data, data?.Length ?? 0);

    public static string ConvertToString(byte[]? data, int count) =>
        data is null ? "" : Encoding.GetEncoding(DefaultCodePage).GetString(data, 0, count);

    public static string ConvertToStringExt(int flags, byte[]? data, int count) =>
        data is null ? ""
        : (flags & UnicodeText) != 0 ? Encoding.UTF8.GetString(data, 0, count)
        : ConvertToString(data, count);
}
