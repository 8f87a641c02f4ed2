using Orvanta.Domain.Events;
using Orvanta.Infrastructure.Time;

namespace Orvanta.Infrastructure.Ephemeral;

/// <summary>A context that allows every change and records none.</summary>
public sealed class EphemeralOperationContext(ICatalog catalog) : IOperationContext
{
    public DateTime CreatedAt { get; } = SystemTimeFactory.Instance.UtcNow;
    public ICatalog Catalog => catalog;
    public IEnumerable<TaskId> KnownTaskIds => [];
    public OperationSource OperationSource => OperationSource.Unknown;
    public bool IsBot => false;
    public string OperationDescription => "";
    public IReadOnlyCollection<EventEnvelope> RegisteredEvents => [];
    public IComparer<CurrencySource> CurrencySourceWithdrawPriority => CurrencySourcePriority.Default;

    public IDisposable ProcessStage(OperationStage stage) => DummyDisposable.Instance;

    public void RegisterEvent(EventPath path, IEvent @event) { }

    private sealed class DummyDisposable : IDisposable
    {
        public static readonly DummyDisposable Instance = new();

        public void Dispose() { }
    }
}
