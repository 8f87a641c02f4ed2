namespace ReactiveBindings.Readiness;

/// <summary>
/// Texts that labels may show and that only the running game knows, such as the drivers' names, which its owner adds
/// as it learns them. A label that shows them is made ready for each, whether it comes before or after the label.
/// </summary>
public sealed class TextSet
{
    private readonly List<string> _texts = [];

    public event Action<string>? Added;

    public IReadOnlyList<string> Texts => _texts;

    public void Add(string text)
    {
        _texts.Add(text);
        Added?.Invoke(text);
    }
}
