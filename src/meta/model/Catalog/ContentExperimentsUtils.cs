/*
 * Chooses between the plain, group A and group B values of a vehicle, slot or mode. The three
 * public methods hand their values to Pick, which holds the rule, so a change there affects prices
 * and laps alike.
 */
using System.Diagnostics.CodeAnalysis;

namespace QuarnGame.Model.Catalog;

/// <summary>Picks prices and lap counts by the player's group. Groups A and B get their own value even where it is 0.</summary>
public static class ContentExperimentsUtils
{
    public static readonly ExperimentId LapsCountId = new("lapsCount");

    public static Price GetVehiclePrice(VehicleBlueprint vehicle, Option<ExperimentGroup> group) =>
        Pick(group, vehicle.Price, vehicle.PriceA, vehicle.PriceB);

    public static Price GetRaceEventSlotPrice(RaceEventSlotBlueprint slot, Option<ExperimentGroup> group) =>
        Pick(group, slot.Price, slot.PriceA, slot.PriceB);

    public static int GetLapsCount(ModeBlueprint mode, Option<ExperimentGroup> group) =>
        Pick(group, mode.LapsCount, mode.LapsCountA, mode.LapsCountB);

    /// <summary>
    /// An empty option is first turned into ExperimentGroup.None, which falls to the last arm. With
    /// laps of 3, 5 and 7, group A gets 5, group B 7 and a player without a group 3.
    /// </summary>
    [SuppressMessage(
        "Style",
        "IDE0072:Add missing cases",
        Justification = "Only groups A and B have values of their own: no group, and every other, take the plain one"
    )]
    private static T Pick<T>(Option<ExperimentGroup> group, T plain, T a, T b) =>
        group.GetOrElse(ExperimentGroup.None) switch
        {
            ExperimentGroup.A => a,
            ExperimentGroup.B => b,
            _ => plain,
        };
}
