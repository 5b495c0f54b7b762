using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.ecosystem;

/// <summary>The mark on the menu's animals button: shown while some available animal's next level is affordable.</summary>
public sealed class AnimalsButtonNotificationManager : EventBehaviour
{
    public PlayerDataGO? playerDataGO;
    public AnimalCostCalculator? animalCostCalculator;

    private Image? mark => GetComponent<Image>();

    protected override void Start() => animalCostCalculator = new AnimalCostCalculator();

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case EventMessages.event_receive_player_data:
                playerDataGO = (PlayerDataGO)payload!;
                break;
            case EventMessages.event_oxygen_label_updated:
            case EventMessages.event_animal_upgraded:
                refreshTutorialIcon();
                break;
        }
    }

    /// <summary>Luring is free, yet an animal at level 0 only counts when its level-1 price could be paid.</summary>
    public void refreshTutorialIcon()
    {
        var image = mark;
        if (image == null || playerDataGO == null || animalCostCalculator == null) return;
        image.enabled = false;
        var animals = animalCostCalculator.paramFileGO.animals;
        for (var k = 0; k < animals.Count; k++)
        {
            var animal = animals[k];
            if (playerDataGO.treeLevels[animal.affectedTree] < animal.requiredLevel) continue;
            if (playerDataGO.animalLevels[k] >= GameParamsValidator.MaxItemLevel) continue;
            var cost = animalCostCalculator.calculateAnimalCost(k, playerDataGO.animalLevels[k] + 1);
            if (NumberHelper.isMoreOrEqualThan(playerDataGO.oxygen.Clone(), cost) && playerDataGO.water >= animal.waterCost)
            {
                image.enabled = true;
                return;
            }
        }
    }
}
