/*
 * Holds the fields of one archive entry, set once at creation, and works out from them whether it
 * is a file or a folder. IsFile builds on IsDirectory, and both use HasDosAttributes, which trusts
 * the attribute bits only if they are known and come from a system that uses DOS attributes.
 */
namespace Kesh.Common.Utils;

/// <summary>One file or folder of an archive, as its central directory describes it.</summary>
public sealed class ZipEntry
{
    private const int DirectoryAttribute = 16;
    private const int VolumeLabelAttribute = 8;

    [Flags]
    public enum Known
    {
        None = 0,
        Size = 1,
        CompressedSize = 2,
        Crc = 4,
        Time = 8,
        ExternalAttributes = 16,
    }

    public required string Name { get; init; }
    public int VersionToExtract { get; init; }
    public int VersionMadeBy { get; init; }
    public ZipConstants.CompressionMethod Method { get; init; }
    public int Flags { get; init; }
    public uint DosTime { get; init; }
    public long ZipFileIndex { get; init; }
    public long Offset { get; init; }
    public ulong Size { get; init; }
    public ulong CompressedSize { get; init; }
    public uint Crc { get; init; }
    public int ExternalFileAttributes { get; init; }
    public byte CryptoCheckValue { get; init; }
    public byte[]? ExtraData { get; init; }
    public string? Comment { get; init; }
    /// <summary>
    /// Tells a value that was given from one left at its default of 0.
    /// </summary>
    public Known KnownValues { get; init; }

    /// <summary>The system that wrote the entry: 0 for MS-DOS, 3 for Unix, 10 for NTFS.</summary>
    public int HostSystem => (VersionMadeBy >> 8) & 0xFF;

    /// <summary>
    /// The name alone is enough; the attribute also catches a folder whose name lacks the final
    /// slash.
    /// </summary>
    public bool IsDirectory => Name.EndsWith('/') || Name.EndsWith('\\') || HasDosAttributes(DirectoryAttribute);

    public bool IsFile => !IsDirectory && !HasDosAttributes(VolumeLabelAttribute);

    /// <summary>
    /// All the bits asked for must be set. A VersionMadeBy of 0x0314 gives host 3, so the answer is
    /// false whatever the attributes hold.
    /// </summary>
    public bool HasDosAttributes(int attributes) =>
        KnownValues.HasFlag(Known.ExternalAttributes)
        && HostSystem is 0 or 10
        && (ExternalFileAttributes & attributes) == attributes;

    public override string ToString() => Name;
}
