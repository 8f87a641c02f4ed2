namespace Game.Core.Mechanics;

/// <summary>The prototype's count of toxic, kept in the stored settings. Only the prototype adds to it.</summary>
public sealed class Wallet
{
    public const string ToxicCurrencyKey = "ToxicCurrencyCount";

    private readonly StoredSettings _stored = Host.Current.StoredSettings;

    private Wallet() => Init();

    /// <summary>Raised with the amount of each gain, not with the new total.</summary>
    public event Action<int>? OnValueChanged;

    public int Toxic { get; private set; }

    public static Wallet Instance() => Host.Current.Find<Wallet>() ?? Host.Current.Set(new Wallet());

    public void Init() => TryToLoad();

    public void TryToLoad() => Toxic = _stored.GetInt(ToxicCurrencyKey, Toxic);

    public void AddToxic(int value, string source)
    {
        if (value < 1)
            return;
        AnalyticsUtils.TrackEvent("toxic/add", new() { ["amount"] = value, ["source"] = source });
        Toxic += value;
        OnValueChanged?.Invoke(value);
        Save();
    }

    public void Save()
    {
        _stored.SetInt(ToxicCurrencyKey, Toxic);
        _stored.Save();
    }
}
