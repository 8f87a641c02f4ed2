using System.Net.Sockets;
using Fennic;
using Hostkit;
using Hostkit.Ui;
using Kesh.AssetValidation;
using QuarnGame.Analytics;
using QuarnGame.Core.Services;
using QuarnGame.Native.Dialog;
using QuarnGame.Scopes;
using QuarnGame.Services;
using QuarnGame.Services.Client;
using QuarnGame.Utilities;
using ReactiveBindings.Texts;
using Utils;
using Weftron;
using Weftron.Client;
using Weftron.Extensions;
using Weftron.Travel;

namespace QuarnGame.Core.Weftron;

/// <summary>
/// Takes the player from the multiplayer scene into a networked race: connects to the match server, loads the track
/// that it names, makes the match host and waits until it is in sync, then fades the overlay out and goes. A travel
/// that fails calls <see cref="OnTravelFailed"/>, which leads back to the lobby.
/// </summary>
public sealed class QuarnTravelHandler : Component
{
    private const string AllowedScheme = "qg";
    private const int ConnectionTimeout = 30000;

    /// <summary>The loading overlay's line while a track loads, and the one that replaces it while a link is made.</summary>
    public const string LoadingLabel = "LoadingText";

    /// <inheritdoc cref="LoadingLabel"/>
    public const string ConnectingLabel = "ConnectingText";
    private const string RecordingExtension = TravelManager.RecordingExtension;
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(20);

    // The match server gives a newcomer this long before its countdown, so the fade must not take longer.
    private static readonly TimeSpan FadeTime = GameHost.OverlayFade;

    [ExpectNotNull]
    public required HostLinks HostLinks { get; init; }

    [ExpectNotNull]
    public required MatchNetworkSettings Network { get; init; }

    /// <summary>The address when the lobby has stored none, as when the scene is started directly.</summary>
    public string TargetUri { get; set; } = "";

    /// <summary>Faded out through the first canvas group on or below it.</summary>
    public SceneObject? LoadingOverlay { get; init; }

    /// <summary>Called with the address and the error when the match cannot be reached or built.</summary>
    public Action<string, Exception>? OnTravelFailed { get; init; }

    private RootScope Root => HostLinks.RootScope;

    /// <summary>
    /// The way back from a failed travel: to the lobby, or out of a run that was started for this match, which gives
    /// <paramref name="reason"/> as its own.
    /// </summary>
    /// <param name="failure">What failed, which the dialog tells of in the player's words, with its likeliest cause.</param>
    public static void ReturnToLobby(RootScope root, string reason, Exception? failure = null)
    {
        GiveUpResult(root);
        var texts = root.FindScope<LocalizationService>();
        var told =
            failure is not null && texts is not null
                ? $"{Explain(texts, failure)} {ConnectionStatusPresenter.WhatFollows(root, texts)}"
                : null;
        if (root.FindScope<DirectStartService>() is { } direct)
            direct.Fail(reason);
        else if (told is not null)
            NativeDialog.Show(texts!.Get("dialog/join-failed-title"), told, "OK", ToLobby);
        else
            ToLobby();

        void ToLobby() => ((Task)root.ExecuteCommand(SwitchScene.Default)).WrapErrors();
    }

    /// <summary>What kept the player from the race, and its likeliest cause, in one or two sentences of his own words.</summary>
    public static string Explain(ITextLookup texts, Exception failure)
    {
        for (var cause = failure; cause is not null; cause = cause.InnerException)
            switch (cause)
            {
                case ConnectionRefusedException refused:
                    return ConnectionStatusPresenter.WhyTheLinkEnded(texts, refused.Reason);
                // A server that is down and one with another transport key are alike silent.
                case TimeoutException:
                    return texts.Get("dialog/no-answer-message");
                case SocketException { SocketErrorCode: SocketError.HostNotFound or SocketError.NoData }:
                    return texts.Get("dialog/unknown-host-message");
                case UnknownTrackException unknown:
                    return texts.Get("dialog/unknown-track-message", unknown.Track);
                // Any other failure may carry one of those as its cause.
                default:
                    break;
            }
        return texts.Get("dialog/travel-failed-message", failure.Message.TrimEnd('.'));
    }

    /// <summary>
    /// A match left without its server may never be reported, and the lobby would wait for its result before it
    /// opens. Whatever the server reports later is paid all the same, and the next snapshot shows it.
    /// </summary>
    public static void GiveUpResult(IRootScope root)
    {
        if (root.FindScope<MetaClient>() is { GameEntry: { IsLocal: false } } meta)
            meta.GameEntry = null;
    }

    protected override void OnStart() => Run().WrapErrors();

    private async Task Run()
    {
        await Root.Entered.WaitAsync(Destroyed);
        var address = Root.FindScope<MetaClient>()?.GameEntry?.GameUri?.ToString() ?? TargetUri;
        // The address of a matchmade race carries the player's seat secret, which no line may show.
        var shown = SeatSecret.Redact(address);
        try
        {
            await Travel(address);
        }
        catch (Exception failure) when (!IsDestroyed)
        {
            // Whatever stopped the match, the overlay must not stay up over nothing. A server that cannot be reached or
            // that turns the player away is no fault of the game's: the player is told, and the log has one line.
            if (failure is TravelException)
                Log.Warning(
                    $"The race at {shown} could not be reached or entered: {SeatSecret.Redact(failure.Message)}"
                );
            else if (Root.FindScope<DirectStartService>() is null)
                Log.Exception(failure, this);
            else
                Log.Info($"The match could not be reached or built: {SeatSecret.Redact(failure.ToString())}");
            (OnTravelFailed ?? ((target, error) => ReturnToLobby(Root, Describe(target, error), error)))(
                (failure as TravelException)?.TargetUri ?? address,
                failure
            );
        }
        catch (Exception failure) when (IsDestroyed)
        {
            // The scene went first, as when a run ends while its race is being reached: nobody waits for it now.
            Log.Info($"The race at {shown} was left while it was being reached: {SeatSecret.Redact(failure.Message)}");
        }
    }

    /// <summary>One line on why the match at <paramref name="address"/> could not be reached or built.</summary>
    public static string Describe(string address, Exception failure)
    {
        var place =
            Uri.TryCreate(address, UriKind.Absolute, out var target) && target.IsFile
                ? target.LocalPath
                : SeatSecret.Redact(address);
        return $"{place}: {failure.Message}";
    }

    private async Task Travel(string uri)
    {
        var travel = new TravelManager(Network.CreateTransport(), new NetcodeLog(Host.Log, Host.Options.IsDebug))
        {
            ConnectionParams = ConnectionParams.DefaultWithTimeout(ConnectionTimeout),
            AllowedScheme = AllowedScheme,
            ReplayExtension = RecordingExtension,
            FunnelCallback = OnFunnelCallback,
        };
        GameHost host;
        GameInstance instance;
        ShowConnecting(uri);
        using (var result = await travel.Travel(uri, Destroyed))
        {
            ShowConnecting(null);
            SetupNextScene(result.ContentUri);
            var track = await LoadTrack(HostLinks.TrackScene);
            Host.Scenes.Active = track;
            Log.Debug("Everything is loaded! Time to create GameInstance");

            host = track.Add("GameHost", new GameHost { Views = new NetworkedRaceViews() });
            host.Lifetime.Retain(Root.StackTop);
            // The race's music follows the frames through this, also where no lobby has pushed one.
            await Root.PushScope(host.Object.Add(new TimerService()));
            await Root.PushScope(new MatchResourceService());
            await Root.PushScope(new MatchEnvironmentService(HostLinks, host.Lifetime));
            await Root.PushScope(new MultiplayerMatchService(host));
            instance = host.InitLoop();
            instance.Configure(result);
            host.ParseTravelUri(new Uri(uri), result.ContentUri);
        }
        host.PostConfigure(HostLinks, room: null);
        host.Object.Add(new ConnectionStatusWatch(instance, () => host.OwnRaceIsOver));
        host.Object.Add(new RaceResultFetch(host));

        // The loading screen stays until the player's own car is in the race: one whom the server turns away, as from
        // a race that is full or over, is told so over it rather than over a race that was never his.
        while (!instance.IsSynced || !instance.IsReady)
        {
            if (instance.ConnectionStatus.IsDisconnected() || host.IsDestroyed)
            {
                var reason = instance.Client?.DisconnectReason ?? "";
                throw new TravelException(
                    uri,
                    reason.Length > 0
                        ? $"The match server ended the link before the race was in sync: {reason}"
                        : "The match server went away before the race was in sync",
                    new ConnectionRefusedException(reason)
                );
            }
            await Host.Delay(Poll, Destroyed);
        }
        await FadeIn();
        if (LoadingOverlay?.Scene is { } overlayScene && overlayScene != Host.Scenes.Persistent)
            await Host.Scenes.UnloadAsync(overlayScene);
        Object.Destroy();
    }

    /// <summary>Says on the loading overlay where the game connects, or, with null, that it loads the race again.</summary>
    private void ShowConnecting(string? uri)
    {
        if (
            LoadingOverlay?.FindNamed(LoadingLabel) is not { } loading
            || LoadingOverlay.FindNamed(ConnectingLabel) is not { } connecting
        )
            return;
        var server =
            uri is not null && Uri.TryCreate(uri, UriKind.Absolute, out var target) && !target.IsFile
                ? target.Authority
                : null;
        // A player who came from the lobby knows nothing of addresses; one who typed it is told where the game goes.
        if (server is not null)
            connecting.Get<Label>().Text = Root.FindScope<DirectStartService>() is null
                ? TextLookup.Current.Get("race/joining")
                : TextLookup.Current.Get("race/connecting", server);
        connecting.Active = server is not null;
        loading.Active = server is null;
    }

    private async Task<Scene> LoadTrack(string name)
    {
        if (Host.Scenes.FindScene(name) is { } loaded)
            return loaded;
        await Root.ExecuteCommand(new LoadScene(name, LoadSceneMode.Additive)).WaitAsync(Destroyed);
        return Host.Scenes.FindScene(name) ?? throw new InvalidOperationException($"The track {name} did not load");
    }

    /// <summary>Takes the track from the content address, "/track/", when it is one that this build has.</summary>
    private void SetupNextScene(Uri contentUri)
    {
        Log.Info($"Content URI: {contentUri}");
        var segments = contentUri.Segments;
        if (segments.Length < 2)
            return;
        var track = Uri.UnescapeDataString(segments[1].TrimEnd('/'));
        // The name comes from the peer, and only a packaged track may be loaded by it.
        if (!Host.Scenes.IsRegistered(track) || !TrackBuilding.TrackBuilder.List(Host.Assets).Contains(track))
            throw new TravelException(
                contentUri.ToString(),
                $"The server races on \"{track}\", which is not a track of this build",
                new UnknownTrackException(track)
            );
        HostLinks.TrackScene = track;
    }

    private async Task FadeIn()
    {
        if (LoadingOverlay?.FindBelow<CanvasGroup>() is not { } group)
            return;
        var started = Host.Time.UnscaledNow;
        for (var left = 1f; left > 0; )
        {
            await Host.Delay(Poll, Destroyed);
            left = 1 - (float)((Host.Time.UnscaledNow - started) / FadeTime.TotalSeconds);
            group.Opacity = Math.Clamp(left, 0, 1);
        }
    }

    private void OnFunnelCallback(ConnectionEvent ev)
    {
        Log.Debug($"[Travel] funnel callback, status = {ev}");
        AnalyticsUtils.TrackConnectionFunnel(ev);
    }
}
