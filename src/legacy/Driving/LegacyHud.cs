using System.Globalization;
using Game.Core;
using Hostkit.Ui;

namespace QuarnGame.Legacy.Driving;

/// <summary>Shows the prototype car's toxic, speed, drift, boost, shield and what its power-up key does now.</summary>
public sealed class LegacyHud(Label toxic, Label speed, Label state) : Component
{
    private LegacyDriver? _driver;
    private (int Toxic, int Speed, int Drift, bool Boost, bool Shield, PowerUp? Held)? _shown;

    /// <summary>What the power-up key does with each power-up, by its active id, in a player's words.</summary>
    public IReadOnlyDictionary<string, string> PowerUpWords { get; init; } = new Dictionary<string, string>();

    /// <summary>Said of a power-up that <see cref="PowerUpWords"/> does not name.</summary>
    public string UnnamedPowerUp { get; init; } = "E uses the power-up";

    protected override void OnStart() => _driver = Host.Scenes.Find<LegacyDriver>();

    protected override void OnFrame()
    {
        if (_driver is null)
            return;
        var model = _driver.Model;
        var now = (
            Toxic: Wallet.Instance().Toxic,
            Speed: (int)MathF.Round(MathF.Abs(model.Speed) * 3.6f),
            Drift: model.IsDirfring ? model.DriftGrade + 1 : 0,
            Boost: model.CurrentSpeedFactor > 1,
            Shield: model.HasShield,
            Held: _driver.CurrentPowerUp
        );
        // The texts change a few times a second at most, and are made again only then.
        if (_shown == now)
            return;
        if (_shown?.Toxic != now.Toxic)
            toxic.Text = now.Toxic.ToString(CultureInfo.InvariantCulture);
        if (_shown?.Speed != now.Speed)
            speed.Text = string.Create(CultureInfo.InvariantCulture, $"{now.Speed} km/h");
        _shown = now;
        List<string> parts = [];
        if (now.Drift > 0)
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"DRIFT {now.Drift}"));
        if (now.Boost)
            parts.Add("BOOST");
        if (now.Shield)
            parts.Add("SHIELD");
        if (now.Held is { } held)
            parts.Add(PowerUpWords.GetValueOrDefault(held.ActiveId, UnnamedPowerUp));
        state.Text = string.Join("  ·  ", parts);
    }
}
