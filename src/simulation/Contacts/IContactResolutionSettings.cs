namespace QuarnGame.Foundation.Settings;

/// <summary>How vehicles that touch push each other apart.</summary>
public interface IContactResolutionSettings
{
    float ContactSpringFactor { get; }

    /// <summary>The mass that overdrive adds, when the vehicle is pushed.</summary>
    float OverdriveMassComponent { get; }

    /// <summary>The mass that control assist adds, when the vehicle is pushed.</summary>
    float AssistMassComponent { get; }
}
