using System.Reflection;

namespace Hostkit;

/// <summary>The words of an error that tell a person what went wrong.</summary>
public static class ExceptionReasons
{
    /// <summary>
    /// The message of the innermost error that a chain of wrappers carries: a type initializer, a call made by
    /// reflection or a task only say where the cause arose, and their own message names none.
    /// </summary>
    public static string Reason(this Exception exception) => Cause(exception).Message;

    /// <summary>The innermost error of a chain of wrappers, or the error itself when it wraps nothing.</summary>
    public static Exception Cause(this Exception exception) =>
        exception switch
        {
            TypeInitializationException { InnerException: { } inner } => inner.Cause(),
            TargetInvocationException { InnerException: { } inner } => inner.Cause(),
            AggregateException { InnerExceptions: [var inner] } => inner.Cause(),
            _ => exception,
        };
}
