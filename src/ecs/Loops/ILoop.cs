namespace Brisken;

/// <summary>A loop as its world sees it.</summary>
public interface ILoop : IDisposable
{
    ILoopEvents Events { get; }

    void Initialize(World world);
}
