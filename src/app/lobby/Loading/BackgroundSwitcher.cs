namespace Interface;

/// <summary>Shows one of its pictures, chosen by chance, in the image and the fitter on its object.</summary>
public sealed class BackgroundSwitcher(params Sprite[] backgrounds) : Component
{
    protected override void OnStart()
    {
        var sprite = backgrounds[Host.Random.Range(0, backgrounds.Length)];
        Object.Get<AspectRatioFitter>().AspectRatio = sprite.Texture.Aspect;
        Object.Get<Image>().Sprite = sprite;
    }
}
