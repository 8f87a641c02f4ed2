using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// A presenter of the race's heads-up display, which declares the rows of the HUD's view model that it writes and
/// listens to. The HUD's table is made of these rows alone, so a widget bound to a row that no presenter declares
/// finds nothing, and a test of the HUD says so.
/// </summary>
public interface IHudPresenter
{
    /// <summary>Adds this presenter's rows, with the values that they start with, to the HUD's table.</summary>
    static abstract Table Rows(Table table);
}
