using System.ComponentModel;
using Kesh.Common.Net;

namespace Kesh.ResourceSystem.DefaultImplementations;

/// <summary>A loader whose attempts go on from the bytes that earlier ones received.</summary>
public sealed class NetClientRemoteFileLoader : RemoteFileLoader
{
    protected override void InitializeWebClient(DownloadFileRequest request)
    {
        var client = new ExNetClientDownload(request.Uri.AbsoluteUri, request.LocalTempPath)
        {
            Timeout = ConnectionTimeout,
        };
        request.WebClient = client;
        request.DownloadAction = () => client.SendData();
    }

    /// <summary>The loader's client, which shows how its last attempt ended.</summary>
    public sealed class ExNetClientDownload(string url, string filePath) : NetClientDownload(url, filePath)
    {
        public AsyncCompletedEventArgs? AsyncCompletedArgs => DataCompleted;
    }
}
