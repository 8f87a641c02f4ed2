namespace Orvanta.Common;

/// <summary>Something that runs between a start and a stop.</summary>
public interface IService
{
    string Name { get; }
    void Start();
    void Stop();
}
