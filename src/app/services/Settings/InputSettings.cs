using QuarnGame.Foundation.Settings;

namespace QuarnGame.Services.Settings;

/// <summary>How a drift is started.</summary>
public enum ControlSchema
{
    /// <summary>By tapping a direction twice.</summary>
    DoubleTap,

    /// <summary>By a control of its own.</summary>
    Explicit,
}

/// <summary>The player's stored choice of controls.</summary>
public sealed class InputSettings : IInputSettings
{
    public const string ControlAssistKey = "settings/input/control-assist";
    public const string SchemaKey = "settings/input/schema";

    private readonly StoredSetting _controlAssist;
    private readonly StoredSetting _schema;

    public InputSettings()
    {
        _controlAssist = new(ControlAssistKey, 1, Changed);
        _schema = new(SchemaKey, (int)ControlSchema.DoubleTap, Changed);
    }

    /// <summary>Raised when a choice changes, wherever it was made, so that every screen that shows it follows.</summary>
    public HostkitEvent Changed { get; } = new();

    public bool IsControlAssistOn
    {
        get => _controlAssist.IsOn;
        set => _controlAssist.IsOn = value;
    }

    public ControlSchema Schema
    {
        get => (ControlSchema)_schema.Value;
        set => _schema.Value = (int)value;
    }

    public bool UseExplicitSchema => Schema == ControlSchema.Explicit;
}
