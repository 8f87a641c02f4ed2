namespace Kesh.ResourceSystem.DefaultImplementations;

/// <summary>Files each kind of content in a folder named after its type: a <c>LanguageInfo</c> under "languages".</summary>
public sealed class FileCacheFileInfoProvider : IFileCacheFileInfoProvider
{
    private static readonly string[] ServiceWords = ["data", "info", "model", "container"];

    public FileInfo GetFileInfo(LoadableContent content)
    {
        var kind = ServiceWords.Aggregate(
            content.GetType().Name.ToLowerInvariant(),
            (name, word) => name.Replace(word, "", StringComparison.Ordinal)
        );
        return new FileInfo($"{kind}s/{content.GetKey()}", content.HashCode, content.MD5, content.CustomInfo);
    }
}
