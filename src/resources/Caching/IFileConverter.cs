namespace Kesh.ResourceSystem.DefaultImplementations;

/// <summary>Turns a file, in place, into the form in which a cache stores it, and back.</summary>
public interface IFileConverter
{
    void ConvertFile(string filePath);

    void RestoreFile(string filePath);
}
