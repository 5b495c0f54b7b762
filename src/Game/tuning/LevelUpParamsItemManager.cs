using Regrowth.Engine;
using Regrowth.Game.economy;
using static Regrowth.Game.tuning.TuningReader;

namespace Regrowth.Game.tuning;

/// <summary>One level-up reward row of the tuning screen: a range of levels and the seconds of income paid.</summary>
public sealed class LevelUpParamsItemManager : Component
{
    // Authored.
    public InputField minLevelInputField = null!;
    public InputField maxLevelinputField = null!;
    public InputField rewardInputField = null!;

    public void set(LevelUpRewardGO reward)
    {
        minLevelInputField.Text = show(reward.minLevel);
        maxLevelinputField.Text = show(reward.maxLevel);
        rewardInputField.Text = show(reward.reward);
    }

    /// <summary>The row as a record, at position <paramref name="k"/> of the list (for the names of its inputs).</summary>
    public void name(int k) => TuningPaths.name(GameObject, $"levelUpRewards[{k}]", TuningTexts.format("panel.levelup", k + 1));

    /// <summary>A new record from the row; inputs that do not parse are written down in the reader.</summary>
    public LevelUpRewardGO get(TuningReader r) => new()
    {
        minLevel = r.readInt(minLevelInputField),
        maxLevel = r.readInt(maxLevelinputField),
        reward = r.readLong(rewardInputField),
    };
}
