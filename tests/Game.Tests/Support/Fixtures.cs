using Regrowth.Game.economy;

namespace Regrowth.Game.Tests.Support;

/// <summary>Small parameter files whose numbers make the expected results easy to check by hand.</summary>
public static class Fixtures
{
    /// <summary>The members a parameter file needs for the game to accept it (an experience curve, one tree),
    /// to put after the members a test is about.</summary>
    public const string MinimalMembers = "\"experienceParams\":{\"levelBaseExperience\":10,\"levelIncrementExperience\":10},\"trees\":[{\"id\":0,\"growtLevelInterval\":1}]";

    /// <summary>A parameter file the game accepts, with <paramref name="members"/> (JSON members, comma-separated) added.</summary>
    public static string MinimalParams(string members = "") =>
        members.Length == 0 ? "{" + MinimalMembers + "}" : "{" + members + "," + MinimalMembers + "}";

    /// <summary>Four trees (tree 0: interval 5, T 10, B 2), three animals, two minigames.</summary>
    public const string SmallParams = """
    {
      "initialOxygen": 100, "initialWater": 50,
      "levelUpRewards": [ { "minLevel": 1, "maxLevel": 5, "reward": 60 }, { "minLevel": 4, "maxLevel": 10, "reward": 120 } ],
      "rewardedVideoReward": 30,
      "offlineResourcesParams": { "minTimeForPopupApparition": 300, "maxResourcesTime": 3600 },
      "experienceParams": { "levelBaseExperience": 40, "levelIncrementExperience": 15 },
      "trees": [
        { "id": 0, "requiredLevel": 1, "experience": 7, "baseIncome": 2, "baseUpgradeTime": 10, "growtLevelInterval": 5, "growtRequiredWater": 25, "plantRequiredWater": 10 },
        { "id": 1, "requiredLevel": 1, "experience": 9, "baseIncome": 2.3, "baseUpgradeTime": 1.1, "growtLevelInterval": 1, "growtRequiredWater": 4, "plantRequiredWater": 3 },
        { "id": 2, "requiredLevel": 3, "experience": 11, "baseIncome": 5, "baseUpgradeTime": 2, "growtLevelInterval": 3, "growtRequiredWater": 6, "plantRequiredWater": 5 },
        { "id": 3, "requiredLevel": 1, "experience": 1, "baseIncome": 0.3, "baseUpgradeTime": 1, "growtLevelInterval": 10, "growtRequiredWater": 1, "plantRequiredWater": 1 }
      ],
      "animals": [
        { "id": 0, "requiredLevel": 3, "experience": 5, "affectedTree": 0, "baseMultiplier": 0.5, "baseUpgradeTime": 1.1, "waterCost": 8 },
        { "id": 1, "requiredLevel": 2, "experience": 6, "affectedTree": 0, "baseMultiplier": 1.0, "baseUpgradeTime": 3, "waterCost": 2 },
        { "id": 2, "requiredLevel": 1, "experience": 4, "affectedTree": 3, "baseMultiplier": 0.1, "baseUpgradeTime": 2, "waterCost": 1 }
      ],
      "minigames": [
        { "id": 0, "requiredLevel": 2, "waterReward": 12, "totalLevels": 150 },
        { "id": 1, "requiredLevel": 5, "waterReward": 30, "totalLevels": 50 }
      ]
    }
    """;

    /// <summary>
    /// The small parameters as a record, adjusted by <paramref name="adjust"/>: the one base that every family of
    /// tests builds its parameters from, naming only what it changes.
    /// </summary>
    public static ParamFileGO Small(Action<ParamFileGO>? adjust = null)
    {
        var p = GameJson.read<ParamFileGO>(SmallParams)!;
        adjust?.Invoke(p);
        return p;
    }

    /// <summary>The record as a parameter file, for the stored copy or a data.json.</summary>
    public static string Json(this ParamFileGO parameters) => GameJson.write(parameters);
}
