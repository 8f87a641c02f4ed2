using Kesh.InputSystem;
using QuarnGame.Core.Commands;

namespace Quarn.Game;

/// <summary>The menu that pauses nothing but lets the player leave a race, and switch the music and the steering assist.</summary>
public sealed class MenuButtonView(IViewModel model, IRootScope root) : Component
{
    public const string IsMenuOpenId = "is-menu-open";

    private readonly DisposableCollection _lifetime = new();
    private SoundSettings _sound = null!;

    public MenuPresenter Presenter { get; private set; } = null!;

    /// <summary>The button that the menu opens on, whichever the player had reached when it last closed.</summary>
    public const string ResumeButton = "Resume";

    public void ShowWindow()
    {
        Presenter.IsOpen = true;
        // Escape and then Enter must take the player back to the race, never out of it.
        if (Object.FindNamed(ResumeButton)?.Find<Selectable>() is { } resume)
            Host.Get<UiSystem>().Focus(resume);
        InputSystemManager.Instance.CursorLockState = CursorLock.None;
    }

    public void CloseWindow()
    {
        Presenter.IsOpen = false;
        InputSystemManager.Instance.CursorLockState = CursorLock.Locked;
    }

    public void LeaveRoom() => root.ExecuteCommand(new LeaveMatch()).WrapErrors();

    public void ToggleMusic() => _sound.IsMusicOn = !_sound.IsMusicOn;

    // Not before the menu is first shown: the settings are not on the stack while the first scene is created.
    protected override void OnStart()
    {
        Presenter = new MenuPresenter(model);
        _lifetime
            .Retain(model.GetEvent("on-open"), ShowWindow)
            .Retain(model.GetEvent("on-exit"), LeaveRoom)
            .Retain(model.GetEvent("on-resume"), CloseWindow)
            .Retain(model.GetEvent("on-sound"), ToggleMusic)
            .Retain(new InputSettingsPresenter(root.Resolve<InputSettings>(), model));
        _sound = root.Resolve<SoundSettings>();
        // The menu lasts the whole run, and the music may be switched in the lobby's settings between two races.
        ShowMusic();
        _sound.Changed.Add(ShowMusic);
        _lifetime.Retain(() => _sound.Changed.Remove(ShowMusic));
    }

    private void ShowMusic() => model.GetBoolean("is-music-on").Value = _sound.IsMusicOn;

    protected override void OnDestroyed() => _lifetime.Release();

    /// <summary>Whether the menu is open, as the view model says.</summary>
    public sealed class MenuPresenter(IViewModel model)
    {
        private readonly IMutableProperty<bool> _isOpen = model.GetBoolean(IsMenuOpenId);

        public bool IsOpen
        {
            get => _isOpen.Value;
            set => _isOpen.Value = value;
        }
    }
}
