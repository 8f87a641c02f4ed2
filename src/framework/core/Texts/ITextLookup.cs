using Hostkit;

namespace ReactiveBindings.Texts;

/// <summary>Turns keys into the player's language. The app makes its own known with <see cref="TextLookup.Set"/>.</summary>
public interface ITextLookup
{
    string Get(string key);

    /// <summary>The key's text used as a composite format.</summary>
    string Get(string formatKey, params object?[] args);
}

/// <summary>
/// The current host's <see cref="ITextLookup"/>; until there is one, keys are shown between "##". What is drawn asks
/// through <see cref="Shown(string)"/>, which gives nothing until the texts are there, so that no frame shows a key.
/// </summary>
public static class TextLookup
{
    public static ITextLookup Current => Host.Current.Find<ITextLookup>() ?? Missing.Instance;

    /// <summary>Whether the host's texts have been read.</summary>
    public static bool IsReady => Host.Current.Find<ITextLookup>() is not null;

    /// <summary>Notifies once the host's texts have been read, and whenever they are replaced.</summary>
    public static IReactive Changed => Host.Current.Get<Signal>();

    /// <summary>Makes a lookup whose texts have been read the host's, and tells what shows texts to read them again.</summary>
    public static void Set(ITextLookup lookup)
    {
        Host.Current.Set(lookup);
        Host.Current.Get<Signal>().Dispatch();
    }

    /// <summary>The text of a key as a label shows it: nothing while the texts have not been read.</summary>
    public static string Shown(string key) => IsReady ? Current.Get(key) : "";

    /// <summary>The text of a format key, filled, as a label shows it: nothing while the texts have not been read.</summary>
    public static string Shown(string formatKey, object?[] args) => IsReady ? Current.Get(formatKey, args) : "";

    private sealed class Missing : ITextLookup
    {
        public static readonly Missing Instance = new();

        public string Get(string key) => $"##{key}##";

        public string Get(string formatKey, params object?[] args) => Get(formatKey);
    }

    private sealed class Signal : IReactive
    {
        private readonly Dispatcher _dispatcher = new();

        public IDisposable Subscribe(ISubscriber subscriber) => _dispatcher.Subscribe(subscriber);

        public SubscriptionLink Link(ISubscriber subscriber) => _dispatcher.Link(subscriber);

        public void Dispatch() => _dispatcher.Dispatch();
    }
}
