using Hostkit;
using Hostkit.Ui;
using ReactiveBindings.Bindings;
using ReactiveBindings.Readiness;

namespace ReactiveBindings.Applicators;

/// <summary>Shows a value in the label on its object.</summary>
public sealed class TextApplicator(ValueBinding source) : AnyValueApplicator(source), IShowsLater
{
    private bool _isReady;

    /// <summary>What the label may show, whose letters are drawn while its scene loads.</summary>
    public ShownTexts? Shows { get; set; }

    public void GetReady(ReadyBeforeShown ready)
    {
        if (_isReady || Shows is not { } shows || Object.Find<Label>() is not { } label)
            return;
        _isReady = true;
        ready.Prepare(shows, label);
    }

    protected override void Apply(string text) => Object.Find<Label>()?.Text = text;

    // A label built after its tree was made ready, such as one in a list's new item.
    protected override void OnCreated() => ReadyBeforeShown.Late(this);
}

/// <summary>Locks and unlocks the control on its object.</summary>
public sealed class InteractableApplicator(BooleanBinding source) : BooleanApplicator(source)
{
    protected override void Apply(bool value) => Object.Find<Selectable>()?.Interactable = value;
}

/// <summary>Shows a float on the slider on its object.</summary>
public sealed class SliderApplicator(FloatBinding source) : FloatApplicator(source)
{
    protected override void Apply(float value) => Object.Find<Slider>()?.Value = value;
}

/// <summary>Shows an integer on the slider on its object.</summary>
public sealed class IntSliderApplicator(IntegerBinding source) : IntegerApplicator(source)
{
    protected override void Apply(int value) => Object.Find<Slider>()?.Value = value;
}

/// <summary>Fills the image on its object, from 0 to 1.</summary>
public sealed class ImageFillApplicator(FloatBinding source) : FloatApplicator(source)
{
    protected override void Apply(float value) => Object.Find<Image>()?.FillAmount = value;
}

/// <summary>Gives an image a material while a Boolean is true, and its plain look otherwise.</summary>
public sealed class ChangeMaterialApplicator(BooleanBinding source, Image image, Material material)
    : BooleanApplicator(source)
{
    protected override void Apply(bool value) => image.Material = value ? material : null;
}
