using Interface;

namespace QuarnGame.Screens;

/// <summary>Writes the nickname that the personalization screen shows.</summary>
public sealed class PersonalizationScreenPresenter(IViewModel model)
{
    public void SetNickname(string nickname) => model.GetString("nickname").Value = nickname;
}

/// <summary>Shows the player's id, and lets them change their nickname and avatar.</summary>
public sealed class PersonalizationScreen(IViewModel viewModel, Label id, EmojiListView listView, TextField inputField)
    : ViewModelScreen(viewModel)
{
    private MetaClient _metaClient = null!;

    public void InputFieldEndEdit(string value) => Rename(value).WrapErrors();

    /// <summary>Lets a character in only if the text with it is still one that the catalog allows.</summary>
    public char OnValidateInput(string text, int index, char character) =>
        _metaClient.Catalog.IsNameSymbolValid(text.Insert(index, character.ToString())) ? character : '\0';

    protected override void OnAttached()
    {
        _metaClient = Root.RequireScope<MetaClient>();
        var player = _metaClient.PlayerModel;
        var presenter = new PersonalizationScreenPresenter(ViewModel);
        presenter.SetNickname(player.Nickname);
        inputField.Validators += OnValidateInput;

        Leads(LobbyProperties.GoBackId, ScreenDefinition.Previous);
        Leads(LobbyProperties.GoHomeId, ScreenDefinition.Previous);
        Lifetime
            .Retain(player, () => presenter.SetNickname(player.Nickname))
            .Retain(() => inputField.Validators = null);

        id.Text = player.PlayerId;
        listView.OnAttached(Root, Lifetime);
    }

    private async Task Rename(string nickname)
    {
        try
        {
            await _metaClient.ChangeNickname(nickname);
        }
        finally
        {
            // A refused name changes no property, and would stay in the field as if it had been taken.
            if (inputField is { IsDestroyed: false, IsEditing: false })
                inputField.Text = _metaClient.PlayerModel.Nickname;
        }
    }
}
