using System.Globalization;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.settings;

namespace Regrowth.Game.ecosystem;

/// <summary>
/// The animal upgrades popup: one row per animal, drawn from the player record it asks for when it starts and
/// redrawn with every record. Once a second only what the balance decides is checked again (which upgrades are
/// affordable), and the rows are redrawn when that changed, so a quiet second allocates nothing.
/// </summary>
public sealed class AnimalUpgradesPopupManager : EventBehaviour
{
    public const string animal_sprite_prefix = "icon_animal_";

    public ParamFileGO paramFileGO = null!;
    public PlayerDataGO? playerDataGO;
    public AnimalCostCalculator animalCostCalculator = null!;
    public List<Sprite?> animalSprites = new();

    // Authored.
    public SpriteSheet atlas = null!;
    public Template upgradeAnimalPopupItem = null!;
    public GameObject animalsPanel = null!;

    // From the last full redraw.
    private readonly ShownPrices _shown = new();

    protected override void Awake()
    {
        base.Awake();
        paramFileGO = ParamFileGO.obtain();
        animalSprites.Clear();
        for (var i = 0; i < paramFileGO.animals.Count; i++)
            animalSprites.Add(atlas.TryGet(animal_sprite_prefix + i, out var s) ? s : null);
        animalCostCalculator = new AnimalCostCalculator();
    }

    protected override void Start()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.WorldCamera = Camera.Main(World);
        sendEvent(EventMessages.event_request_player_data);
    }

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case EventMessages.event_receive_player_data:
                playerDataGO = (PlayerDataGO)payload!;
                refreshPopup();
                break;
            case EventMessages.event_oxygen_label_updated:
                if (affordabilityChanged()) refreshPopup();
                break;
        }
    }

    public void okButtonPressed() => sendEvent(EventMessages.event_close_animal_upgrade_popup);

    public void refreshPopup()
    {
        // A tick before the first record has nothing to draw.
        if (playerDataGO == null) return;
        var animals = paramFileGO.animals;
        if (animalsPanel.Children.Count == 0)
        {
            for (var k = 0; k < animals.Count; k++)
                World.Instantiate(upgradeAnimalPopupItem, animalsPanel).Name = "Animal Item " + k;
        }
        var locale = LocaleSystem.instance;
        _shown.clear();
        for (var k = 0; k < animals.Count; k++)
        {
            var animal = animals[k];
            var row = animalsPanel.Children[k].GetComponent<AnimalUpgradePopupItemManager>()!;
            var level = playerDataGO.animalLevels[k];
            var cost = animalCostCalculator.calculateAnimalCost(k, level + 1);
            var name = locale?.get("animals", "animal." + k) ?? "";
            var treeName = locale?.get("trees", "tree." + animal.affectedTree) ?? "";
            // Truncated toward zero: 0.5 reads 50, fractions of a percent are dropped.
            var percent = (int)(animal.baseMultiplier * 100);
            var effect = locale?.format("ecology_screen", "animalsupgradepopup.effect", treeName, percent) ?? "";
            var locked = playerDataGO.treeLevels[animal.affectedTree] < animal.requiredLevel;
            var outOfReach = playerDataGO.water < animal.waterCost || level >= GameParamsValidator.MaxItemLevel;
            // Copied before the comparison below rescales it.
            var shownCost = locked || outOfReach ? null : cost.Clone();
            // Strictly more oxygen than the cost, and at least the water cost. The comparison rescales its operands.
            var disabled = NumberHelper.isMoreOrEqualThan(cost, playerDataGO.oxygen.Clone()) || playerDataGO.water < animal.waterCost
                || level >= GameParamsValidator.MaxItemLevel;
            var costText = NumberText.oxygen(World, cost);
            var waterText = animal.waterCost.ToString(CultureInfo.InvariantCulture);
            row.set(k, animalSprites[k], name, level, effect, locked, animal.requiredLevel, disabled, costText, waterText);
            _shown.add(shownCost, disabled);
        }
    }

    /// <summary>Whether the balance now turns some row's button on or off, compared without allocating.</summary>
    private bool affordabilityChanged() => playerDataGO == null || _shown.changed(playerDataGO.oxygen, paramFileGO.animals.Count);
}
