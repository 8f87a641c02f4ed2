using Kesh.InputSystem;
using QuarnGame.Core.Commands;

namespace Quarn.Game;

/// <summary>
/// Keeps the in-race menu, which lives for the whole run, on screen exactly while a race can be left and its results
/// are not up: they have a button of their own, which Escape must not cover. When the race ends the cursor is freed
/// again, since closing the menu locks it.
/// </summary>
public sealed class RaceMenuPlacement(IRootScope root, SceneObject menu) : Component
{
    protected override void OnStart() => Host.Scenes.Persistent.Add(Object);

    protected override void OnLateFrame()
    {
        var isRacing =
            root.FindScope<IScopeCommandProcessor<LeaveMatch>>() is not null
            && !QuarnGame.Core.Presentation.ResultsOnScreen.AreShown;
        if (isRacing == menu.Active)
            return;
        if (!isRacing)
        {
            menu.Get<MenuButtonView>().Presenter?.IsOpen = false;
            InputSystemManager.Instance.CursorLockState = CursorLock.None;
        }
        menu.Active = isRacing;
    }
}
