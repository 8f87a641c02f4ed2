using System.Xml.Serialization;

namespace Kesh.Common.Net;

/// <summary>The list of the parts of a download that are on disk so far.</summary>
[XmlRoot("Root")]
public sealed class NetConfig
{
    [XmlArray("Parts")]
    [XmlArrayItem("Part")]
    public List<string> Parts { get; set; } = [];

    public string? Url { get; set; }
    public string? Path { get; set; }
    public long Total { get; set; }
}
