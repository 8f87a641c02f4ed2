/*
 * Turns a catalog id into a text key, so that the vehicle id "kart" becomes "vehicle/kart-name",
 * and returns what the lookup gives for it.
 */
using System.Globalization;
using ReactiveBindings.Texts;

namespace QuarnGame.Services;

/// <summary>The names of the catalog's things, by their ids. No id has no name.</summary>
public sealed class ContentLocalizator(ITextLookup texts)
{
    public string GetVehicleName(string? id) => Get("vehicle/{0}-name", id);

    public string GetTrackName(string? id) => Get("track/{0}-name", id);

    public string GetRaceEventName(string? id) => Get("race-event/{0}-name", id);

    public string GetModeName(string? id) => Get("mode/{0}-name", id);

    public string GetModeDesc(string? id) => Get("mode/{0}-desc", id);

    public string GetSlotName(string? id) => Get("slot/{0}-name", id);

    /// <summary>
    /// A null or empty id returns "" before the lookup is asked, so a key such as "slot/-name" is
    /// not requested.
    /// </summary>
    private string Get(string pattern, string? id) =>
        string.IsNullOrEmpty(id) ? "" : texts.Get(string.Format(CultureInfo.InvariantCulture, pattern, id));
}
