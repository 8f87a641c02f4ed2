namespace QuarnGame.Services.Settings;

/// <summary>One whole number of the stored settings, read once and written when it changes.</summary>
internal sealed class StoredSetting(string key, int fallback, HostkitEvent changed)
{
    private readonly StoredSettings _store = Host.Current.StoredSettings;

    public int Value
    {
        get;
        set
        {
            if (field == value)
                return;
            _store.SetInt(key, field = value);
            changed.Raise();
        }
    } = Host.Current.StoredSettings.GetInt(key, fallback);

    public bool IsOn
    {
        get => Value != 0;
        set => Value = value ? 1 : 0;
    }
}
