using Fennic;
using Hostkit;
using QuarnGame.Core.Commands;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Services;
using QuarnGame.Native.Dialog;
using QuarnGame.Scopes;
using QuarnGame.Services;
using QuarnGame.Utilities;
using ReactiveBindings;
using ReactiveBindings.Texts;
using Utils;
using Weftron;
using Weftron.Client;
using Weftron.Net;
using Weftron.Stats;

namespace QuarnGame.Core.Weftron;

/// <summary>
/// Tells the HUD how the link to the match server stands: bad while the ping stays high, lost when it has gone,
/// with a dialog whose button leaves the race, as OnExitId does.
/// </summary>
public sealed class ConnectionStatusPresenter : IDisposable, IHudPresenter
{
    public static readonly PropertyKey<IEvent> OnExitId = new("connection/on-exit");
    public static readonly PropertyKey<bool> IsLostId = new("connection/is-lost");
    public static readonly PropertyKey<bool> IsBadId = new("connection/is-bad");
    public static readonly PropertyKey<bool> IsLeavingId = new("connection/is-leaving");

    public static Table Rows(Table table) => table.Events(OnExitId).Booleans(IsLostId, IsBadId, IsLeavingId);

    /// <summary>Seconds of ping above which a snapshot counts as late.</summary>
    public const float BadPing = 0.2f;

    /// <summary>Late snapshots in a row beyond which the link is bad.</summary>
    public const int BadSnapshots = 3;

    private readonly IRootScope _root;
    private readonly GameInstance _game;
    private readonly ITextLookup _texts;
    private readonly IMutableProperty<bool> _isLost;
    private readonly IMutableProperty<bool> _isBad;
    private readonly IMutableProperty<bool> _isLeaving;
    private readonly IEvent _onExit;
    private readonly IDisposable? _exitSubscription;
    private readonly Func<bool>? _ownRaceIsOver;
    private int _badConnectionTicksAmount;
    private int _badConnectionChanges;
    private bool _dialogShown;

    /// <param name="ownRaceIsOver">Whether the player has finished: the server then closes the link in its own time, and the results stay.</param>
    public ConnectionStatusPresenter(
        IRootScope root,
        GameInstance game,
        IViewModel viewModel,
        Func<bool>? ownRaceIsOver = null
    )
    {
        (_root, _game, _ownRaceIsOver) = (root, game, ownRaceIsOver);
        _texts = root.RequireScope<LocalizationService>();
        _isLost = viewModel.GetBoolean(IsLostId);
        _isBad = viewModel.GetBoolean(IsBadId);
        _isLeaving = viewModel.GetBoolean(IsLeavingId);
        _onExit = viewModel.GetEvent(OnExitId);
        _exitSubscription = _onExit.Subscribe(Leave);
        game.OnConnectionStatusChange += OnStatusChanged;
        OnStatusChanged(game.ConnectionStatus, canReconnect: false);
        game.OnPacketStats += OnPacketStats;
    }

    public void OnStatusChanged(ClientStatus status, bool canReconnect)
    {
        var lost = status.IsDisconnected();
        if (lost && _ownRaceIsOver?.Invoke() == true)
        {
            Log.Debug($"[Hud] the finished race's link ended: {status}");
            return;
        }
        _isLost.Value = lost;
        // A link that is lost and then dropped asks the player once.
        if (lost && !_dialogShown)
        {
            _dialogShown = true;
            NativeDialog.Show(
                _texts.Get("dialog/connection-error-title"),
                LostMessage(_game.Client?.DisconnectReason ?? ""),
                "OK",
                Confirmed
            );
        }
        else if (!lost)
            DismissDialog();
        AnalyticsUtils.TrackEvent("connection/issues", new() { ["status"] = status.ToString() });
        Log.Debug($"[Hud] connection status changed: {status}");
    }

    public void OnPacketStats(PacketStats stats)
    {
        _badConnectionTicksAmount = stats.Ping > BadPing ? _badConnectionTicksAmount + 1 : 0;
        var bad = _badConnectionTicksAmount > BadSnapshots;
        if (bad == _isBad.Value)
            return;
        // A slow link often flickers between weak and good: the first spell and its end are on record, and the
        // flickers after it only in a developer's log.
        var text = $"[Hud] isBadConnection was changed, new value = {bad}";
        switch (++_badConnectionChanges)
        {
            case 1:
                Log.Warning(text);
                break;
            case 2:
                Log.Info(text);
                break;
            default:
                Log.Debug(text);
                break;
        }
        _isBad.Value = bad;
    }

    /// <summary>A race that ends by another way, such as a failed travel, takes its dialog with it.</summary>
    public void Dispose()
    {
        DismissDialog();
        _game.OnConnectionStatusChange -= OnStatusChanged;
        _game.OnPacketStats -= OnPacketStats;
        _exitSubscription?.Dispose();
    }

    /// <summary>The text of a reason that the match server turns a player away with; null for any other.</summary>
    public static string? RefusalKey(string reason) =>
        reason switch
        {
            GameInstance.FullReason => "dialog/race-full-message",
            ArdSock2.FullReason => "dialog/server-full-message",
            GameInstance.EndedReason => "dialog/race-ended-message",
            _ => null,
        };

    /// <summary>
    /// The sentence that says where the player goes once a lost race's dialog is read: back to the lobby, or, for a
    /// race that the command line joined, out of the game.
    /// </summary>
    public static string WhatFollows(IRootScope root, ITextLookup texts) =>
        texts.Get(root.FindScope<DirectStartService>() is null ? "dialog/then-lobby" : "dialog/then-close");

    /// <summary>
    /// Why the match server ended the link or turned the player away: the reasons that it gives in so many words have
    /// texts of their own, and any other is quoted.
    /// </summary>
    public static string WhyTheLinkEnded(ITextLookup texts, string reason) =>
        reason.Length == 0 ? texts.Get("dialog/connection-error-leave-message")
        // The word with which a stopping server closes every connection, as its peers have always spelt it.
        : reason == Fennic2ServerHandler.ShutdownReason ? texts.Get("dialog/server-stopped-message")
        : RefusalKey(reason) is { } refusal ? texts.Get(refusal)
        : texts.Get("dialog/connection-ended-message", reason);

    private string LostMessage(string reason) => $"{WhyTheLinkEnded(_texts, reason)} {WhatFollows(_root, _texts)}";

    private void Confirmed()
    {
        _dialogShown = false;
        QuarnTravelHandler.GiveUpResult(_root);
        _onExit.Dispatch();
    }

    private void DismissDialog()
    {
        if (!_dialogShown)
            return;
        _dialogShown = false;
        NativeDialogPlugin.DismissCurrentDialog();
    }

    private void Leave()
    {
        _isLeaving.Value = true;
        ((Task)_root.ExecuteCommand(new LeaveMatch())).WrapErrors();
    }
}
