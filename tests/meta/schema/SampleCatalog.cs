/*
 * Parses one JSON catalog when the static field is initialized and shares the resulting part, so
 * its readers work on the same instance.
 */
namespace Orvanta.Serialization.Tests;

/// <summary>A small catalog with one of everything.</summary>
internal static class SampleCatalog
{
    /// <summary>
    /// The entries cover forms that are easily lost: the whole float 2.0 beside the integer 2, a
    /// settings key with a slash, an item with only an id, a box without groups, a price of 0 and a
    /// weight of 0. Each range is a whole number of steps, so 10 to 30 by 5 ends on 30 exactly;
    /// keep that when changing the numbers.
    /// </summary>
    public static readonly CatalogPart Part = CatalogSource.Parse(
        """
        {
          "id": "main",
          "version": 3,
          "settings": { "default/name": "Racer", "laps": 2, "grip": 2.0, "secret": ["a", "Racer"] },
          "settingsHiddenFromClient": ["secret"],
          "currencies": [{ "id": "gold", "initialAmount": 5 }],
          "experiments": [
            { "id": "Controls", "groups": { "K": 1 } },
            { "id": "old", "groups": { "A": 1, "B": 3 }, "newPlayersOnly": true,
              "startsAt": "1970-01-01T00:00:00Z", "endsAt": "2020-01-01T00:00:00Z" }
          ],
          "itemBlueprints": [
            { "id": "car", "name": "The Car", "tags": ["vehicle", "fast"], "prices": { "gold": 100 }, "attributes": { "top": 9.5 } },
            { "id": "bare" }
          ],
          "stackableItems": [{ "id": "bolt", "name": "Bolt", "tags": ["part"], "prices": { "gold": 1 }, "attributes": { "m": 8 } }],
          "lootBoxes": [
            { "id": "free", "groups": [] },
            { "id": "crate", "tags": ["big"], "price": { "gold": 0 }, "groups": [{ "id": "all", "volume": 7, "entries": [
              { "weight": 0 },
              { "currency": "gold", "min": 10, "max": 30, "step": 5, "weight": 4, "cost": 2 },
              { "item": "car", "min": 1, "max": 3, "step": 2 },
              { "stackableItem": "bolt", "min": 2, "max": 8, "step": 3 },
              { "custom": "Hat", "min": 4, "max": 12, "step": 4 }
            ] }] }
          ]
        }
        """
    );
}
