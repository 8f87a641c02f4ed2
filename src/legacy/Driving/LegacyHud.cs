using System.Globalization;
using Hostkit.Ui;

namespace Game.Core.Mechanics;

/// <summary>Shows the prototype car's toxic, speed, boost and held power-up.</summary>
public sealed class LegacyHud(Label toxic, Label speed, Label state) : Component
{
    private LegacyDriver? _driver;

    protected override void OnStart() => _driver = Host.Scenes.Find<LegacyDriver>();

    protected override void OnFrame()
    {
        if (_driver is null)
            return;
        var model = _driver.Model;
        toxic.Text = Wallet.Instance().Toxic.ToString(CultureInfo.InvariantCulture);
        speed.Text = string.Create(CultureInfo.InvariantCulture, $"{MathF.Abs(model.Speed) * 3.6f:0} km/h");
        state.Text = string.Join(
            "  ",
            new[]
            {
                model.IsDirfring ? $"DRIFT {model.DriftGrade + 1}" : null,
                model.CurrentSpeedFactor > 1 ? "BOOST" : null,
                model.HasShield ? "SHIELD" : null,
                _driver.CurrentPowerUp is { } held ? $"[{held.ActiveId}] E" : null,
            }.Where(part => part is not null)
        );
    }
}
