using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Orvanta.Infrastructure;

/// <summary>Times the steps of one operation, so that the log of a slow or failed one shows how far it got and when.</summary>
public sealed class UnitOfWorkLifecycle(IUnitOfWork uow) : IUnitOfWorkLifecycle
{
    private readonly long _start = Stopwatch.GetTimestamp();
    private readonly List<Lifecycle.Step> _steps = [];

    public TimeSpan ElapsedTime => Stopwatch.GetElapsedTime(_start);
    public IReadOnlyList<Lifecycle.Step> Steps => _steps;

    public void Begin() => Mark();

    public void CheckAlreadyProcessedTransaction() => Mark();

    public void AlreadyProcessedTransactionDetected() => Mark();

    public void CheckAlreadyProcessedGame() => Mark();

    public void AlreadyProcessedGameDetected() => Mark();

    public void GameDoesNotRegisteredYet() => Mark();

    public void LoadPlayerGameResult() => Mark();

    public void TrySavePurchase() => Mark();

    public void GetPurchaseTransaction() => Mark();

    public void LoadPlayerData() => Mark();

    public void ResolveExperiments() => Mark();

    public void ProcessTasks() => Mark();

    public void BeforeCommandExecuteHook() => Mark();

    public void AfterCommandExecuteHook() => Mark();

    public void PreInitPlayer() => Mark();

    public void InvokeHandler() => Mark();

    public void UpdateLastUsedCatalog() => Mark();

    public void SavePlayerData() => Mark();

    public void OptimisticLockFailed() => Mark();

    public void ProtectPlayerPersonalData() => Mark();

    public void ReplacePlayerData() => Mark();

    public void Finish() => Mark();

    public void SendAnalytics() => Mark();

    public void End() => Mark();

    public override string ToString()
    {
        var entry = LogEntry.With(uow.PlayerId).And("source", uow.OperationSource.ToString());
        entry = _steps.Aggregate(entry, (all, step) => all.And(step.Description, step.TimeFromFirstStep));
        return $"{uow.OperationDescription} ({entry})";
    }

    private void Mark([CallerMemberName] string step = "") => _steps.Add(new(ElapsedTime, step));
}
