namespace Kesh.ResourceSystem.Common;

/// <summary>Downloads a URL into a file, and answers once.</summary>
public interface IFileLoader
{
    void LoadFile(string url, string path, OnProgress onProgress, Action<SimpleResponse> onResponse);
}
