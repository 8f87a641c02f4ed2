using System.ComponentModel;
using System.Net;
using System.Net.Http.Headers;
using System.Xml;
using System.Xml.Serialization;

namespace Kesh.Common.Net;

/// <summary>
/// Downloads a file so that it can be resumed: every attempt adds a part file, and a list beside the target says which
/// URL the parts belong to. A finished download is merged and checked.
/// </summary>
public class NetClientDownload(
    string urlRequest,
    string filePath,
    byte[]? postData = null,
    Dictionary<string, string>? headers = null,
    string? checkSum = null,
    int preallocatedSize = 8192
) : NetClient(urlRequest, postData, headers)
{
    private readonly string _fileConfigPath = $"{filePath}_config.xml";
    private NetConfig _config = new();
    private long _rangeStart;

    /// <summary>Reads a document, or gives null when it is not a <typeparamref name="T"/>.</summary>
    public static T? DeserializeXML<T>(string text)
        where T : class
    {
        try
        {
            using var reader = XmlReader.Create(new StringReader(text));
            return new XmlSerializer(typeof(T)).Deserialize(reader) as T;
        }
        catch (Exception exception) when (exception is InvalidOperationException or XmlException)
        {
            return null;
        }
    }

    public override void SendData(object? userToken = null)
    {
        _config = LoadConfig();
        _rangeStart = _config.Parts.Sum(part => new System.IO.FileInfo(part).Length);
        AddPart();
        Start(Uri, null, OpenPart, userToken);
    }

    protected override HttpRequestMessage CreateRequest(Uri uri, byte[]? body)
    {
        var request = base.CreateRequest(uri, body);
        if (_rangeStart > 0)
            request.Headers.Range = new RangeHeaderValue(_rangeStart, null);
        return request;
    }

    protected override void OnProgressChanged(TransferProgress progress)
    {
        if (progress.TotalBytesToReceive != _config.Total)
        {
            _config.Total = progress.TotalBytesToReceive;
            SaveConfig();
        }
        base.OnProgressChanged(progress);
    }

    protected override void OnCompleted(AsyncCompletedEventArgs completion)
    {
        var error = completion.Error;
        try
        {
            if (error is null)
                error = MergeAndCheck();
            else if (Response?.StatusCode == HttpStatusCode.RequestedRangeNotSatisfiable)
                DiscardParts(_config); // Otherwise every later attempt would be refused in the same way.
        }
        catch (Exception exception) when (FileTools.IsFileError(exception))
        {
            error = exception;
        }
        base.OnCompleted(new AsyncCompletedEventArgs(error, completion.Cancelled, completion.UserState));
    }

    private string PartPath(int number) => $"{filePath}_part_{number}.tmp";

    /// <summary>The stored list, as far as its parts still form the start of this URL's file.</summary>
    private NetConfig LoadConfig()
    {
        var config = new NetConfig { Url = Url, Path = filePath };
        if (FileTools.ReadAllText(_fileConfigPath) is not { } text || DeserializeXML<NetConfig>(text) is not { } stored)
            return config;
        if (stored.Url == Url)
        {
            config.Total = stored.Total;
            config.Parts = [.. stored.Parts.TakeWhile((part, i) => part == PartPath(i) && File.Exists(part))];
        }
        else
            FileTools.DeleteFile(filePath);
        DiscardParts(stored, keep: config.Parts.Count);
        return config;
    }

    private void AddPart()
    {
        _config.Parts.Add(PartPath(_config.Parts.Count));
        FileTools.DeleteFile(_config.Parts[^1]);
        SaveConfig();
    }

    private FileStream OpenPart()
    {
        // A server that ignores ranges sends the whole file again.
        if (_rangeStart > 0 && Response?.StatusCode != HttpStatusCode.PartialContent)
        {
            DiscardParts(_config);
            _config.Parts.Clear();
            AddPart();
        }
        return FileTools.CreateStreamWriter(_config.Parts[^1], FileMode.Create);
    }

    private void SaveConfig()
    {
        using var file = FileTools.CreateStreamWriter(_fileConfigPath, FileMode.Create);
        new XmlSerializer(typeof(NetConfig)).Serialize(file, _config);
    }

    // Goes by the parts' own names, so that a tampered list cannot have other files deleted.
    private void DiscardParts(NetConfig config, int keep = 0)
    {
        for (var i = keep; i < config.Parts.Count; i++)
            FileTools.DeleteFile(PartPath(i));
        FileTools.DeleteFile(_fileConfigPath);
    }

    private InvalidDataException? MergeAndCheck()
    {
        FileTools.DeleteFile(filePath);
        // A target that could not be deleted makes this fail, rather than grow.
        using (var target = FileTools.CreateStreamWriter(filePath, FileMode.CreateNew))
        {
            foreach (var part in _config.Parts)
            {
                using var source = File.OpenRead(part);
                source.CopyTo(target, preallocatedSize);
            }
        }
        DiscardParts(_config);
        return checkSum.IsNullOrEmpty() || MD5.CalculateFileMD5(filePath) == checkSum
            ? null
            : new InvalidDataException("Wrong MD5 checksum");
    }
}
