namespace QuarnGame.Foundation.Settings;

/// <summary>This device's own input.</summary>
public interface IUserInputSource
{
    bool IsActive { get; }

    /// <summary>The input of the current frame.</summary>
    VehicleInput Input { get; }

    /// <summary>From now on the input is taken.</summary>
    void Activate();
}
