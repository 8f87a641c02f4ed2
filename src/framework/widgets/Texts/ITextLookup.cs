using Hostkit;

namespace ReactiveBindings.Texts;

/// <summary>Turns keys into the player's language. The app makes its own known with <c>Host.Set&lt;ITextLookup&gt;</c>.</summary>
public interface ITextLookup
{
    string Get(string key);

    /// <summary>The key's text used as a composite format.</summary>
    string Get(string formatKey, params object?[] args);
}

/// <summary>The current host's <see cref="ITextLookup"/>; until there is one, keys are shown between "##".</summary>
public static class TextLookup
{
    public static ITextLookup Current => Host.Current.Find<ITextLookup>() ?? Missing.Instance;

    private sealed class Missing : ITextLookup
    {
        public static readonly Missing Instance = new();

        public string Get(string key) => $"##{key}##";

        public string Get(string formatKey, params object?[] args) => Get(formatKey);
    }
}
