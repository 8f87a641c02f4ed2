/*
 * Holds a change of language until its table is there. Complete must come before Process, which
 * applies a successful result, leaves the language alone after a failure, and reports either.
 */
namespace Kesh.Common.Localization;

/// <summary>A change of language that waits for its table, and then for its turn.</summary>
internal sealed class LanguageRequest(
    Action<string?, LocalizationTable> changeLanguage,
    Action<SimpleResponse>? onResponse
)
{
    private string? _language;
    private ObjectResponse<LocalizationTable>? _response;

    public event Action? RequestCompleted;

    public bool Completed => _response is not null;

    public void Complete(string? language, ObjectResponse<LocalizationTable> response)
    {
        // Stored before the event, because its handler checks Completed.
        _language = language;
        _response = response;
        RequestCompleted?.Invoke();
    }

    public void Process()
    {
        if (_response!.Success)
            changeLanguage(_language, _response.Object);
        onResponse?.Invoke(_response);
    }
}
