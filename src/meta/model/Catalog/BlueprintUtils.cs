using System.Globalization;

namespace QuarnGame.Model.Catalog;

/// <summary>Reads the things that several kinds of blueprint have.</summary>
public static class BlueprintUtils
{
    /// <summary>A comma-separated attribute without its white space; null when it is absent or empty.</summary>
    public static string[]? SplitStrings(ItemBlueprint blueprint, string key) =>
        blueprint.Attributes.GetString(key, "") is { Length: > 0 } text
            ? string.Concat(text.Where(symbol => !char.IsWhiteSpace(symbol))).Split(',')
            : null;

    public static int[]? SplitInts(ItemBlueprint blueprint, string key) =>
        SplitStrings(blueprint, key)?.Select(piece => int.Parse(piece, CultureInfo.InvariantCulture)).ToArray();

    internal static Price ReadPrice(this ItemBlueprint blueprint, string amountKey, string currencyKey) =>
        new(blueprint.Attributes.GetInt(amountKey), Currency.ValueOf(blueprint.Attributes[currencyKey].AsString()));

    /// <summary>The blueprint itself, once it is known to have the tag and the attributes of its kind.</summary>
    internal static ItemBlueprint Require(
        this ItemBlueprint blueprint,
        string kind,
        string tag,
        string? shownTag = null,
        params string[] attributes
    )
    {
        var subject = $"{kind} blueprint with id '{blueprint.Id}'";
        if (!blueprint.HasTag(tag))
            throw new OrvantaException($"{subject} is not marked as '{shownTag ?? tag}'.");
        if (attributes.FirstOrDefault(attribute => blueprint.Attributes.GetOptional(attribute).IsEmpty) is { } missing)
            throw new OrvantaException($"{subject} does not contains required attribute '{missing}'");
        return blueprint;
    }
}
