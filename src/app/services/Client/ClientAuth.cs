using Orvanta.Common;
using Orvanta.Domain.Model.Bundles;
using Orvanta.Domain.Model.Players;
using Orvanta.Gateway.Client.Domain.Model.Auth;
using Orvanta.Sandbox;
using QuarnGame.Analytics.Events;
using Utils;

namespace QuarnGame.Services.Client;

/// <summary>Logs the device in by the install token that the back end issued at its first login. The token is never logged.</summary>
public static class ClientAuth
{
    public const string ClientTokenKey = "client_token";

    public static string Token
    {
        get => Host.Current.StoredSettings.GetString(ClientTokenKey);
        set => Host.Current.StoredSettings.SetString(ClientTokenKey, value);
    }

    public static void SavePlayerId(string playerId)
    {
        Host.Current.StoredSettings.SetString(AnalyticsUtils.PlayerIdSetting, playerId);
        Host.Current.StoredSettings.Save();
    }

    /// <summary>The file that holds the device's login; without it the next start makes a new profile.</summary>
    public static string LoginFile => Path.Combine(Host.Current.Options.DataFolder, "settings.json");

    /// <summary>The player's id, or null when the login was refused or failed.</summary>
    /// <param name="unknownProfile">Called when the back end does not know the profile that this device logs in as.</param>
    public static async Task<PlayerId?> Authorize(Sandbox sandbox, Action? unknownProfile = null)
    {
        var result = await TryLogIn(sandbox);
        if (result is not AuthResult.Authenticated login)
        {
            Log.Warning("Authorization failed");
            if (result is AuthResult.BadFactors)
            {
                Log.Error($"The back end does not know this profile. To start a new one, delete {LoginFile}");
                unknownProfile?.Invoke();
            }
            return null;
        }

        // A token that was issued just now is among the factors that were not sent.
        if (!login.Used.InstallToken.TryGetValue(out var token) && !login.Unused.InstallToken.TryGetValue(out token))
        {
            Log.Error("No install token exists!");
            return login.PlayerId;
        }
        if (Token.Length == 0)
            Token = token.Value;
        else if (Token != token.Value)
            Log.Error("The saved token differs from the token received from the server");

        Log.Info($"PlayerId: {login.PlayerId}");
        SavePlayerId(login.PlayerId.Value);
        Log.Debug($"Analytics instance: {AnalyticsUtils.GetDeviceKey()}");
        TallyerSdk.Current.AttachProperties(new() { ["profilePlayerId"] = login.PlayerId.Value });
        return login.PlayerId;
    }

    private static async Task<IAuthResult?> TryLogIn(Sandbox sandbox)
    {
        var factors = new Factors();
        if (Token.Length > 0)
            factors.InstallToken = Option.Some(new InstallToken(Token));
        try
        {
            return await sandbox.AuthAsync(
                factors,
                ReadonlyBundle.Of(
                    (AuthParameters.DeviceId, AnalyticsUtils.GetDeviceKey()),
                    (AuthParameters.PlayerId, Host.Current.StoredSettings.GetString(AnalyticsUtils.PlayerIdSetting))
                )
            );
        }
        catch (Exception exception)
        {
            Log.Warning($"Can't auth with saved token: {exception}");
            return null;
        }
    }
}
