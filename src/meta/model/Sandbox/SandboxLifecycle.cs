/*
 * Turns the course of one sandbox call into registered steps, with a method for each. The methods
 * without parameters go through Mark, which takes their own name as the step and adds a log level.
 * The two that carry a count register the step themselves and then write a log line of their own,
 * since Mark has no place for a number.
 */
using System.Runtime.CompilerServices;
using Orvanta.Infrastructure;

namespace Orvanta.Sandbox;

/// <summary>The steps that a call of the sandbox can pass, and how loudly each is logged.</summary>
internal sealed class SandboxLifecycle(string name, RequestId requestId)
    : Lifecycle(LogManager.Create<SandboxLifecycle>(), LogEntry.With("name", name).And(requestId))
{
    public void Auth() => Mark(LogLevel.Debug);

    public void GetCurrentTime() => Mark(LogLevel.Debug);

    public void LoadPlayerDataFromServer() => Mark(LogLevel.Debug);

    public void CreatePlayerDataFromSnapshot() => Mark(LogLevel.Debug);

    public void LocalPlayerDataYoungerThanInResponse() => Mark(LogLevel.Debug);

    public void ExecuteCommandOnServer() => Mark(LogLevel.Debug);

    public void TransactionWithoutAnyEventInResponseDetected() => Mark(LogLevel.Warning);

    public void TransactionWithObsoleteEventsInResponseDetected() => Mark(LogLevel.Warning);

    public void LoadCatalogFromStorage() => Mark(LogLevel.Debug);

    public void LoadCatalogFromServer() => Mark(LogLevel.Debug);

    public void SaveCatalogToStorage() => Mark(LogLevel.Debug);

    public void PlayerDataInconsistencyDetected(int missedEventsCount)
    {
        RegisterStep(nameof(PlayerDataInconsistencyDetected));
        Log.Warn($"PlayerDataInconsistencyDetected ({LogEntry.And("missed_events_count", missedEventsCount)})");
    }

    /// <summary>
    /// The context becomes part of the step's name, so the same work done in two contexts registers
    /// as two different steps.
    /// </summary>
    public void ApplyTransactionToPlayerData(string context, int eventsCount)
    {
        RegisterStep($"ApplyEventsToPlayerData:{context}");
        if (Log.IsDebugEnabled)
            Log.Debug($"ApplyTransactionToPlayerData ({LogEntry.And("events_count", eventsCount)})");
    }

    /// <summary>
    /// The compiler fills step with the caller's name, so Auth() registers "Auth"; renaming a
    /// method also renames its step in the log.
    /// </summary>
    private void Mark(LogLevel level, [CallerMemberName] string step = "") => RegisterStep(step, level);
}
