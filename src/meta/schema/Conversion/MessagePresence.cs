using System.Diagnostics.CodeAnalysis;
using Google.Protobuf;

namespace Orvanta.Serialization.Conversion;

/// <summary>The schemas cannot mark a field as required, so their readers do.</summary>
public static class MessagePresence
{
    public static T Required<T>([NotNull] this T? field)
        where T : class, IMessage => field ?? throw new OrvantaException($"A required {typeof(T).Name} is absent.");
}
