namespace Weftron;

/// <summary>A presentation that wants to know when its game instance is ready for frames.</summary>
public interface IGameView
{
    void OnPostConfigure();
}
