using Hostkit;
using Hostkit.Ui;
using QuarnGame.Definitions;
using QuarnGame.Utilities;
using ReactiveBindings.Bindings;
using ReactiveBindings.Readiness;

namespace ReactiveBindings.Applicators;

/// <summary>Shows a sprite of a map in the image on its object, and none if it cannot be had. The latest request wins.</summary>
public abstract class SpriteApplicator<T>(ValueBinding<T> source, SpriteMap spriteMap)
    : ValueApplicator<T>(source),
        IShowsLater
{
    private int _latestRequest;

    /// <summary>Makes every picture of the map at the image's size, so that none stops a frame when it first shows.</summary>
    public void GetReady(ReadyBeforeShown ready)
    {
        if (Object.Find<Image>() is { } image)
            Prepare(ready, image).WrapErrors();
    }

    /// <summary>Whether the sprite covers the image's own instead of replacing it.</summary>
    public bool OverrideSprite { get; init; }

    /// <summary>The key that a value names, or null if it names none.</summary>
    protected abstract string? KeyOf(T value, SpriteMap map);

    protected sealed override void Apply(T value) => Load(value, ++_latestRequest).WrapErrors();

    private async Task Prepare(ReadyBeforeShown ready, Image image)
    {
        for (var i = 0; i < spriteMap.Count; i++)
        {
            if (await spriteMap.Get(spriteMap.GetKey(i)) is { } sprite)
                ready.PreparePicture(image, sprite);
        }
    }

    private async Task Load(T value, int request)
    {
        Sprite? sprite = null;
        // An unknown key is ordinary: a property is empty until its presenter has filled it.
        if (KeyOf(value, spriteMap) is { } key && spriteMap.TryGetIndex(key, out _))
        {
            try
            {
                sprite = await spriteMap.Get(key);
            }
            catch (Exception exception)
            {
                if (exception is not (ArgumentException or IndexOutOfRangeException))
                    Log.Warning($"No sprite for '{value}': {exception.Message}", this);
            }
        }

        if (request != _latestRequest || Object.Find<Image>() is not { } image)
            return;
        if (OverrideSprite)
            image.OverrideSprite = sprite;
        else
            image.Sprite = sprite;
    }
}

/// <summary>Shows the sprite whose key a property holds.</summary>
public sealed class SpriteKeyApplicator(StringBinding source, SpriteMap spriteMap)
    : SpriteApplicator<string>(source, spriteMap)
{
    protected override string? KeyOf(string value, SpriteMap map) => value;
}

/// <summary>Shows the sprite whose index in the map a property holds.</summary>
public sealed class SpriteIndexApplicator(IntegerBinding source, SpriteMap spriteMap)
    : SpriteApplicator<int>(source, spriteMap)
{
    protected override string? KeyOf(int value, SpriteMap map) =>
        value >= 0 && value < map.Count ? map.GetKey(value) : null;
}
