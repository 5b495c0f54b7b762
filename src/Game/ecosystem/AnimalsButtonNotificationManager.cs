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

    // Checked once a second: each animal's next price is kept for the level it was worked out for, and the
    // comparison (which rescales its operands) runs on copies kept here, so the check allocates nothing.
    private readonly List<(int Level, OxygenGO Cost)> _costs = new();
    private readonly OxygenGO _balanceScratch = new(), _costScratch = new();

    protected override void Start() => animalCostCalculator = new AnimalCostCalculator();

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case EventMessages.event_receive_player_data:
                playerDataGO = (PlayerDataGO)payload!;
                // A new record may come with new parameters: the prices are worked out again.
                _costs.Clear();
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
        image.Enabled = false;
        var animals = animalCostCalculator.paramFileGO.animals;
        for (var k = 0; k < animals.Count; k++)
        {
            var animal = animals[k];
            if (playerDataGO.treeLevels[animal.affectedTree] < animal.requiredLevel) continue;
            if (playerDataGO.animalLevels[k] >= GameParamsValidator.MaxItemLevel) continue;
            var cost = nextCost(k, playerDataGO.animalLevels[k]);
            _balanceScratch.value = playerDataGO.oxygen.value;
            _balanceScratch.multiplier = playerDataGO.oxygen.multiplier;
            _costScratch.value = cost.value;
            _costScratch.multiplier = cost.multiplier;
            if (NumberHelper.isMoreOrEqualThan(_balanceScratch, _costScratch) && playerDataGO.water >= animal.waterCost)
            {
                image.Enabled = true;
                return;
            }
        }
    }

    private OxygenGO nextCost(int animalId, int level)
    {
        while (_costs.Count <= animalId) _costs.Add((-1, new OxygenGO()));
        if (_costs[animalId].Level != level) _costs[animalId] = (level, animalCostCalculator!.calculateAnimalCost(animalId, level + 1));
        return _costs[animalId].Cost;
    }
}
