namespace QuarnGame.Foundation.Registry;

/// <summary>Numbers a list of keys, so that a race can carry an avatar as an index.</summary>
public interface IStringIndexMap
{
    int Count { get; }

    bool TryGetIndex(string key, out int index);
}
