namespace Brisken;

/// <summary>A misuse of the entity store.</summary>
public class BriskenException(string message) : Exception(message);

/// <summary>A buffer handle was used after its release.</summary>
public sealed class BriskenBufferOperationException(string message) : BriskenException(message);
