using QuarnGame.Services;

namespace QuarnGame.Screens;

/// <summary>A screen that also says which of the garage's cameras is wanted behind it.</summary>
public abstract class BaseLobbyScreen : Screen
{
    public int CameraPriority { get; init; }

    protected IRootScope Root { get; private set; } = null!;

    public sealed override void OnAttached(IRootScope root)
    {
        Root = root;
        root.FindScope<LobbyCameraService>()?.SetPriority(CameraPriority);
        OnAttached();
    }

    protected abstract void OnAttached();
}
