namespace Orvanta.Domain.Model.Catalogs.Blueprints;

/// <summary>The tags that select a model's blueprints from the catalog.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TagsAttribute(string tag, params string[] furtherTags) : Attribute
{
    public Tag[] Tags { get; } = [Tag.ValueOf(tag), .. furtherTags.Select(Tag.ValueOf)];
}
