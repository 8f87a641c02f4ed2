/*
 * Copies the local car's name and icon index to the view model only in a frame in which the view's
 * update returns true and a car is there, rather than on each frame.
 */
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Writes the player's name and icon whenever the player's car enters the view.</summary>
public sealed class PlayerInfoPresenter : AfterUpdateLoopPresenter, IHudPresenter
{
    public static readonly PropertyKey<string> NickNameId = new("player/nick-name");
    public static readonly PropertyKey<int> IconId = new("player/icon");

    public static Table Rows(Table table) => table.Strings(NickNameId).Integers(IconId);

    /// <summary>
    /// Both are looked up as not required and may be null, so a view model can do without either
    /// row.
    /// </summary>
    private readonly IMutableProperty<string>? _name;
    private readonly IMutableProperty<int>? _icon;
    private readonly Group _view;

    public PlayerInfoPresenter(World world, IViewModel viewModel)
        : base(world)
    {
        _name = viewModel.GetString(NickNameId, required: false);
        _icon = viewModel.GetInteger(IconId, required: false);
        _view = CreateView().Require<LocalInputTag>().Require<PlayerIcon>().RequireBuffer<PlayerName>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        // When the view has become empty nothing is written, so the last name and icon stay.
        if (!_view.Update() || _view.IsEmpty)
            return;
        _name.SetValue(_view[0].Buffer<PlayerName>().GetString());
        _icon.SetValue(_view[0].Get<PlayerIcon>().Index);
    }
}
