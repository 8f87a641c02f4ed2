namespace Kesh.ResourceSystem.Common;

/// <summary>Turns objects into text and back.</summary>
public interface ISerializer
{
    TObject Deserialize<TObject>(string data);

    string Serialize(object obj);
}
