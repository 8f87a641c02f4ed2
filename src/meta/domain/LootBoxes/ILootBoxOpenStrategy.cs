namespace Orvanta.Domain.Model.LootBoxes;

/// <summary>Decides what a loot box yields.</summary>
public interface ILootBoxOpenStrategy
{
    LootBoxOpeningResultBlank CreateBlank(LootBox lootBox);
}

/// <summary>The strategy of inventories that are given none.</summary>
public static class LootBoxOpenStrategy
{
    public static readonly ILootBoxOpenStrategy Default = new LootBoxDefaultOpenStrategy(SystemRandom.Instance);
}
