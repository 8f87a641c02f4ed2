/*
 * Turns a list of stops and a balance into view model elements, one for each stop at the same
 * index. SetElements creates the elements and has to run before RefreshCollection, which fetches
 * them by index and can then be repeated for each new balance with the same list. Prices are
 * expected in road order, since each stop's progress is measured from the price of the one before.
 */
namespace QuarnGame.Presenters;

/// <summary>Lays out the stops of the trophy road for a balance.</summary>
public sealed class StaticTrophyRoadScreenPresenter(
    IViewModel viewModel,
    ContentLocalizator localizator,
    SettingsService settings
) : Presenter
{
    private readonly IMutableCollection _collection = viewModel.GetMutableCollection("trophy/elements");
    private readonly IMutableProperty<int> _scrollPosition = viewModel.GetInteger("trophy/scroll-position");
    private readonly IMutableProperty<bool> _showRaceButton = viewModel.GetBoolean("trophy/show-race");

    public void SetElements(IReadOnlyList<TrophyRoadElement> elements, int current)
    {
        _collection.Insert(0, elements.Count);
        RefreshCollection(elements, current);
        _showRaceButton.Value = settings.ShowTrophyRoadArrow;
    }

    /// <summary>A stop's progress runs from 0 at the stop before it to 1 at its own price, and is negative before that.</summary>
    public void RefreshCollection(IReadOnlyList<TrophyRoadElement> elements, int current)
    {
        var (previous, scrollIndex) = (0, 0);
        foreach (var (index, element) in elements.Index())
        {
            // Only a vehicle or race event with a price above 0 can be reached; other stops keep a
            // progress of 0.
            var canBeReached =
                element is { Type: TrophyRoadElementType.Vehicle or TrophyRoadElementType.RaceEvent, Price: > 0 };
            // A price equal to the balance still counts as ahead: at 100 of 100 from a previous 0,
            // progress comes to 1 and the stop is unlocked too.
            var isAhead = canBeReached && element.Price >= current;

            var view = _collection.GetItem(index);
            view.GetString("element/type").Value = element.Type.ToString();
            view.GetString("element/name").Value = GetName(element);
            view.GetString("element/image-id").Value = element.ImageId;
            view.GetInteger("element/price").Value = element.Price;
            view.GetBoolean("element/is-unlocked").Value = element.Price > 0 && current >= element.Price;
            // With stops at 100, 300 and 500 and a balance of 150, the first is passed and gets 1,
            // the second gets 50 / 200 = 0.25, and the third gets -150 / 200 = -0.75.
            view.GetFloat("element/progress").Value =
                isAhead ? (float)(current - previous) / (element.Price - previous)
                : canBeReached ? 1
                : 0;

            (previous, scrollIndex) = (element.Price, isAhead ? index : scrollIndex);
        }
        _scrollPosition.Value = scrollIndex;
        _collection.Notify();
    }

    /// <summary>
    /// A stop type without a case here throws, so a new type needs its own entry before it can
    /// appear on a ladder.
    /// </summary>
    public string GetName(TrophyRoadElement element) =>
        element.Type switch
        {
            TrophyRoadElementType.Vehicle => localizator.GetVehicleName(element.BalanceId),
            TrophyRoadElementType.RaceEvent => localizator.GetRaceEventName(element.BalanceId),
            // What is still to come, and the road's end, say so by their look and have no name.
            TrophyRoadElementType.ComingSoonVehicle
            or TrophyRoadElementType.ComingSoonRaceEvent
            or TrophyRoadElementType.StayTuned => "",
            _ => throw new ArgumentOutOfRangeException(nameof(element), element.Type, null),
        };
}
