namespace Orvanta.Sandbox.AdminPanel;

/// <summary>Marks a command that only the administration panel may send.</summary>
public interface IAdminPanelCommand;
