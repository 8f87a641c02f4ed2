using System.Globalization;
using Game.Core.Mechanics;

namespace QuarnGame.Lobby.Currency;

/// <summary>Shows each gain of the prototype's wallet, with the animation on its object.</summary>
public sealed class ToxicView(Label toxicLabel) : Component
{
    private Wallet? _wallet;

    public void SetValueAndAnimate(int value)
    {
        toxicLabel.Text = value.ToString(CultureInfo.InvariantCulture);
        Object.Get<AnimationPlayer>().Play();
    }

    protected override void OnStart() => (_wallet = Wallet.Instance()).OnValueChanged += SetValueAndAnimate;

    protected override void OnDestroyed() => _wallet?.OnValueChanged -= SetValueAndAnimate;
}
