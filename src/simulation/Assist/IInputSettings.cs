namespace QuarnGame.Foundation.Settings;

/// <summary>The player's choices about the controls that the race has to know.</summary>
public interface IInputSettings
{
    bool IsControlAssistOn { get; }

    /// <summary>Whether drifting has a control of its own.</summary>
    bool UseExplicitSchema => false;
}
