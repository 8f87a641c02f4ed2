namespace Orvanta.Sandbox;

/// <summary>The reports that the engine makes for every game: a new installation and a login.</summary>
internal static class SessionAnalytics
{
    public static void TrackInstall(IUnitOfWork uow, IReadonlyBundle parameters) =>
        Track(uow, "server/server_install", parameters);

    public static void TrackLogin(IUnitOfWork uow, IReadonlyBundle parameters, IWallet wallet)
    {
        var properties = Track(uow, "server/server_login", parameters);
        var currencies = uow
            .Catalog.Currencies.Select(entry => entry.Currency)
            .Union(wallet.Money.Keys.Select(key => key.Currency));
        foreach (var currency in currencies)
            properties.Set($"{currency.Name}_context", wallet[currency]);
    }

    private static AnalyticsActionCustomProperties Track(IUnitOfWork uow, string name, IReadonlyBundle parameters)
    {
        var properties = uow.Analytics.TrackPlayerEvent(name).Properties;
        var deviceId = parameters.GetString(AuthParameters.DeviceId, "");
        return string.IsNullOrWhiteSpace(deviceId) ? properties : properties.Set("$deviceKey", deviceId);
    }
}
