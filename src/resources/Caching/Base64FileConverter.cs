using System.Security.Cryptography;

namespace Kesh.ResourceSystem.DefaultImplementations;

/// <summary>Stores files as Base64 text.</summary>
public sealed class Base64FileConverter : IFileConverter
{
    private const int BufferSize = 81920;

    public void ConvertFile(string filePath) => Rewrite(filePath, filePath + ".enc", new ToBase64Transform());

    public void RestoreFile(string filePath) => Rewrite(filePath, filePath + ".dec", new FromBase64Transform());

    private static void Rewrite(string filePath, string temporaryPath, ICryptoTransform transform)
    {
        using (transform)
        using (var source = new CryptoStream(File.OpenRead(filePath), transform, CryptoStreamMode.Read))
        using (var target = File.Create(temporaryPath))
            source.CopyTo(target, BufferSize);
        File.Move(temporaryPath, filePath, overwrite: true);
    }
}
