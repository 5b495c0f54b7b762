using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.ecosystem;

/// <summary>The mark on the menu's animals button: shown while some available animal's next level is affordable.</summary>
public sealed class AnimalsButtonNotificationManager : ButtonNotificationManager
{
    public AnimalCostCalculator? animalCostCalculator;

    protected override void Start() => animalCostCalculator = new AnimalCostCalculator();

    protected override string UpgradedEvent => EventMessages.event_animal_upgraded;
    protected override bool IsReady => animalCostCalculator != null;
    protected override int ItemCount => animalCostCalculator!.paramFileGO.animals.Count;
    protected override OxygenGO CalculateCost(int item, int level) => animalCostCalculator!.calculateAnimalCost(item, level);

    /// <summary>Luring is free, yet an animal at level 0 only counts when its level-1 price could be paid.</summary>
    protected override bool IsAffordable(PlayerDataGO record, int k)
    {
        var animal = animalCostCalculator!.paramFileGO.animals[k];
        if (record.treeLevels[animal.affectedTree] < animal.requiredLevel) return false;
        if (record.animalLevels[k] >= GameParamsValidator.MaxItemLevel) return false;
        return CanPay(record.oxygen, NextCost(k, record.animalLevels[k])) && record.water >= animal.waterCost;
    }
}
