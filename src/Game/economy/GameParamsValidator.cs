using System.Globalization;

namespace Regrowth.Game.economy;

/// <summary>One thing wrong with a parameter set or a saved progress: the field or store key, and what is wrong.</summary>
public sealed record DataProblem(string Field, string Message)
{
    public override string ToString() => $"{Field} {Message}";
}

/// <summary>
/// The ranges the game can work with. A parameter set or a saved progress outside them would show nonsense
/// ("Level -5", a negative income), never end ("Level up!" forever) or overflow later, so it is refused when
/// it is read, and the tuning screen refuses an edit with the same checks before it applies anything.
/// Nothing here changes what it checks.
/// </summary>
public static class GameParamsValidator
{
    /// <summary>The highest player level. Far beyond what play reaches; it keeps the experience a level needs,
    /// and the level itself, clear of 32-bit overflow.</summary>
    public const int MaxPlayerLevel = 10_000;

    /// <summary>The highest level of a tree or an animal: beyond it the upgrade buttons stay off.</summary>
    public const int MaxItemLevel = 1_000_000;

    /// <summary>The most solved levels counted for a minigame (the next level's number must stay a 32-bit integer).</summary>
    public const int MaxCompletedLevels = 1_000_000;

    /// <summary>The most experience a saved progress may hold toward the next level.</summary>
    public const long MaxLevelExperience = 1_000_000_000_000_000;

    /// <summary>Every problem of the parameter set <paramref name="p"/>, each naming its field (for example
    /// "trees[2].baseIncome"); empty when the game can work with it. <paramref name="p"/> is not changed.</summary>
    public static IReadOnlyList<DataProblem> Check(ParamFileGO p)
    {
        var problems = new List<DataProblem>();
        void Add(string field, string message) => problems.Add(new DataProblem(field, message));
        void AtLeast(string field, long value, long min)
        {
            if (value < min) Add(field, $"is {value}; it must be at least {min}.");
        }
        void Amount(string field, float value)
        {
            if (!float.IsFinite(value)) Add(field, $"is {N(value)}; it must be a finite number.");
            else if (value < 0) Add(field, $"is {N(value)}; it must be at least 0.");
        }

        AtLeast("initialOxygen", p.initialOxygen, 0);
        AtLeast("initialWater", p.initialWater, 0);
        AtLeast("rewardedVideoReward", p.rewardedVideoReward, 0);

        if (p.levelUpRewards == null) Add("levelUpRewards", "is null; it must be a list.");
        else
            for (var i = 0; i < p.levelUpRewards.Count; i++)
            {
                var r = p.levelUpRewards[i];
                var f = $"levelUpRewards[{i}]";
                if (r == null) { Add(f, "is null."); continue; }
                AtLeast(f + ".minLevel", r.minLevel, 1);
                if (r.maxLevel < r.minLevel) Add(f + ".maxLevel", $"is {r.maxLevel}, below minLevel {r.minLevel}: the range holds no level.");
                AtLeast(f + ".reward", r.reward, 0);
            }

        if (p.offlineResourcesParams == null) Add("offlineResourcesParams", "is null.");
        else
        {
            AtLeast("offlineResourcesParams.minTimeForPopupApparition", p.offlineResourcesParams.minTimeForPopupApparition, 0);
            AtLeast("offlineResourcesParams.maxResourcesTime", p.offlineResourcesParams.maxResourcesTime, 0);
        }

        if (p.experienceParams == null) Add("experienceParams", "is null.");
        else
        {
            var e = p.experienceParams;
            AtLeast("experienceParams.levelBaseExperience", e.levelBaseExperience, 0);
            AtLeast("experienceParams.levelIncrementExperience", e.levelIncrementExperience, 0);
            if (e.levelBaseExperience >= 0 && e.levelIncrementExperience >= 0)
            {
                // Level L needs base + L × increment (32-bit): at least 1, or every level is taken at once,
                // and within 32 bits up to the highest level.
                if ((long)e.levelBaseExperience + e.levelIncrementExperience < 1)
                    Add("experienceParams.levelIncrementExperience", "and levelBaseExperience are both 0: every level would need no experience at all.");
                if ((long)e.levelBaseExperience + (long)MaxPlayerLevel * e.levelIncrementExperience > int.MaxValue)
                    Add("experienceParams.levelIncrementExperience",
                        $"is {e.levelIncrementExperience}; with levelBaseExperience {e.levelBaseExperience} the experience of level {MaxPlayerLevel} would not fit a 32-bit integer.");
            }
        }

        var treeCount = p.trees?.Count ?? 0;
        if (p.trees == null) Add("trees", "is null; it must be a list.");
        else
        {
            if (p.trees.Count == 0) Add("trees", "is empty; the game needs at least one tree.");
            for (var i = 0; i < p.trees.Count; i++)
            {
                var t = p.trees[i];
                var f = $"trees[{i}]";
                if (t == null) { Add(f, "is null."); continue; }
                if (t.id != i) Add(f + ".id", $"is {t.id}; a tree's id must be its position ({i}).");
                AtLeast(f + ".requiredLevel", t.requiredLevel, 0);
                AtLeast(f + ".experience", t.experience, 0);
                Amount(f + ".baseIncome", t.baseIncome);
                Amount(f + ".baseUpgradeTime", t.baseUpgradeTime);
                AtLeast(f + ".growtLevelInterval", t.growtLevelInterval, 1);
                AtLeast(f + ".growtRequiredWater", t.growtRequiredWater, 0);
                AtLeast(f + ".plantRequiredWater", t.plantRequiredWater, 0);
            }
        }

        if (p.animals == null) Add("animals", "is null; it must be a list.");
        else
            for (var i = 0; i < p.animals.Count; i++)
            {
                var a = p.animals[i];
                var f = $"animals[{i}]";
                if (a == null) { Add(f, "is null."); continue; }
                if (a.id != i) Add(f + ".id", $"is {a.id}; an animal's id must be its position ({i}).");
                AtLeast(f + ".requiredLevel", a.requiredLevel, 0);
                AtLeast(f + ".experience", a.experience, 0);
                if (a.affectedTree < 0 || a.affectedTree >= treeCount)
                    Add(f + ".affectedTree", $"is {a.affectedTree}, but there are {treeCount} trees.");
                Amount(f + ".baseMultiplier", a.baseMultiplier);
                Amount(f + ".baseUpgradeTime", a.baseUpgradeTime);
                AtLeast(f + ".waterCost", a.waterCost, 0);
            }

        if (p.minigames == null) Add("minigames", "is null; it must be a list.");
        else
            for (var i = 0; i < p.minigames.Count; i++)
            {
                var m = p.minigames[i];
                var f = $"minigames[{i}]";
                if (m == null) { Add(f, "is null."); continue; }
                if (m.id != i) Add(f + ".id", $"is {m.id}; a minigame's id must be its position ({i}).");
                AtLeast(f + ".requiredLevel", m.requiredLevel, 0);
                AtLeast(f + ".waterReward", m.waterReward, 0);
                AtLeast(f + ".totalLevels", m.totalLevels, 0);
            }
        return problems;
    }

    /// <summary>Every problem of the progress <paramref name="d"/>, each naming the store key of its field; empty
    /// when the game can work with it. List lengths are not checked (loading pads short lists with zeros).
    /// Nothing is changed.</summary>
    public static IReadOnlyList<DataProblem> CheckProgress(PlayerDataGO d)
    {
        var problems = new List<DataProblem>();
        void Add(string key, string message) => problems.Add(new DataProblem(key, message));

        if (d.level < 1 || d.level > MaxPlayerLevel)
            Add(PlayerDataStorage.key_player_level, $"is {d.level}; a level must lie between 1 and {MaxPlayerLevel}.");
        if (d.levelExperience < 0 || d.levelExperience > MaxLevelExperience)
            Add(PlayerDataStorage.key_player_level_experience, $"is {d.levelExperience}; it must lie between 0 and {MaxLevelExperience}.");
        if (d.oxygen == null) Add(PlayerDataStorage.key_player_oxygen, "is missing.");
        else
        {
            var o = d.oxygen;
            if (!double.IsFinite(o.value) || o.value < 0)
                Add(PlayerDataStorage.key_player_oxygen, $"has the value {N(o.value)}; it must be a finite number of at least 0.");
            if (o.multiplier < 0 || o.multiplier > NumberHelper.maxMultiplier)
                Add(PlayerDataStorage.key_player_oxygen, $"has the multiplier {o.multiplier}; it must lie between 0 and {NumberHelper.maxMultiplier}.");
            else if (double.IsFinite(o.value) && o.value >= 0 && !NumberHelper.isWithinBound(o))
                Add(PlayerDataStorage.key_player_oxygen, $"is {N(o.value)} × 1000^{o.multiplier}, more than the largest amount the game shows.");
        }
        if (d.water < 0) Add(PlayerDataStorage.key_player_water, $"is {d.water}; it must be at least 0.");
        Levels(PlayerDataStorage.key_tree_levels, d.treeLevels, MaxItemLevel, "tree");
        Levels(PlayerDataStorage.key_animal_levels, d.animalLevels, MaxItemLevel, "animal");
        Levels(PlayerDataStorage.key_puzzle_completed_levels, d.puzzleCompletedLevels, MaxCompletedLevels, "minigame");
        return problems;

        void Levels(string key, List<int>? list, int max, string what)
        {
            if (list == null) { Add(key, "is missing."); return; }
            for (var i = 0; i < list.Count; i++)
                if (list[i] < 0 || list[i] > max)
                {
                    Add(key, $"holds {list[i]} for {what} {i}; it must lie between 0 and {max}.");
                    return;
                }
        }
    }

    // Numbers in messages read the same on every machine.
    private static string N(double v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The problems as one sentence for a stop message.</summary>
    public static string Describe(IReadOnlyList<DataProblem> problems)
    {
        const int shown = 5;
        var text = string.Join(" ", problems.Take(shown));
        return problems.Count > shown ? $"{text} (and {problems.Count - shown} more)" : text;
    }
}
