/*
 * Lets the player edit a nickname under two checks: OnValidateInput filters each typed character,
 * and Rename tests the whole text when editing ends, before anything is sent. OnAttached fetches
 * the meta client and the texts that both checks rely on, so it has to run before any input
 * arrives. The nickname shown comes from the player model, both at the start and on each of its
 * changes. Errors travel through two view model properties that ShowError writes together.
 */
using Interface;
using QuarnGame.Model;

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
    public const string RuleId = "nickname-rule";
    public const string ErrorId = "nickname-error";
    public const string HasErrorId = "has-nickname-error";

    private MetaClient _metaClient = null!;
    private LocalizationService _texts = null!;

    /// <summary>
    /// Fire and forget: Rename handles its own failures except cancellation, and WrapErrors takes
    /// whatever is left.
    /// </summary>
    public void InputFieldEndEdit(string value) => Rename(value).WrapErrors();

    /// <summary>Lets a character in only if the text with it is still one that the catalog allows.</summary>
    public char OnValidateInput(string text, int index, char character) =>
        _metaClient.Catalog.IsNameSymbolValid(text.Insert(index, character.ToString())) ? character : '\0';

    protected override void OnAttached()
    {
        _metaClient = Root.RequireScope<MetaClient>();
        _texts = Root.RequireScope<LocalizationService>();
        ViewModel.GetString(RuleId).Value = _texts.Get(
            "personalization/nickname-rule",
            QuarnCatalog.MinNameLength,
            LongestName
        );
        var player = _metaClient.PlayerModel;
        var presenter = new PersonalizationScreenPresenter(ViewModel);
        presenter.SetNickname(player.Nickname);
        inputField.Validators += OnValidateInput;

        Leads(LobbyProperties.GoBackId, ScreenDefinition.Previous);
        Leads(LobbyProperties.GoHomeId, ScreenDefinition.Previous);
        // The first entry keeps the shown name in step with the model; the second drops the
        // validator, which would otherwise still point at this screen.
        Lifetime
            .Retain(player, () => presenter.SetNickname(player.Nickname))
            .Retain(() => inputField.Validators = null);

        id.Text = player.PlayerId;
        listView.OnAttached(Root, Lifetime);
    }

    /// <summary>
    /// The stricter of two limits: if the catalog allowed 20 characters and the field 16, the rule
    /// text and the check would both use 16.
    /// </summary>
    private int LongestName => Math.Min(QuarnCatalog.MaxNameLength, inputField.CharacterLimit);

    private async Task Rename(string nickname)
    {
        // An unchanged name needs no request, but an error left from an earlier attempt must still
        // go.
        if (nickname == _metaClient.PlayerModel.Nickname)
        {
            ShowError(null);
            return;
        }
        // What the back end would refuse is said here, and the field keeps what was typed for the player to mend.
        var catalog = _metaClient.Catalog;
        if (!catalog.IsNameLengthValid(nickname) || nickname.Length > LongestName)
        {
            // Any length that is not below the minimum is reported as too long, which includes a
            // name that the catalog accepts but the field's own limit does not.
            ShowError(
                _texts.Get(
                    nickname.Length < QuarnCatalog.MinNameLength
                        ? "personalization/nickname-too-short"
                        : "personalization/nickname-too-long",
                    QuarnCatalog.MinNameLength,
                    LongestName
                )
            );
            return;
        }
        if (!catalog.IsNameSymbolValid(nickname))
        {
            ShowError(_texts.Get("personalization/nickname-bad-symbols"));
            return;
        }
        try
        {
            await _metaClient.ChangeNickname(nickname);
            ShowError(null);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            Log.Warning($"The nickname was not saved: {error.Message}");
            ShowError(_texts.Get("personalization/nickname-refused"));
        }
    }

    private void ShowError(string? text)
    {
        // Rename may resume from its request after the player has left, when there is no screen
        // left to write to.
        if (IsDestroyed)
            return;
        ViewModel.GetString(ErrorId).Value = text ?? "";
        ViewModel.GetBoolean(HasErrorId).Value = text is not null;
    }
}
