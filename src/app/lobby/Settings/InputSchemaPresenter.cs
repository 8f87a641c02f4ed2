namespace QuarnGame.Presenters;

/// <summary>The choice of how a drift is started, by name. A text that names no schema is ignored.</summary>
public sealed class InputSchemaPresenter : TwoWayPresenter
{
    public InputSchemaPresenter(IRootScope root, IViewModel viewModel)
    {
        var settings = root.Resolve<InputSettings>();
        Tie(
            viewModel.GetString("input/schema"),
            () => settings.Schema.ToString(),
            name => settings.Schema = Enum.TryParse(name, out ControlSchema schema) ? schema : settings.Schema,
            settings.Changed
        );
    }
}
