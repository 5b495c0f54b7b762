using Regrowth.Engine;
using Regrowth.Game.ads;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.settings;

namespace Regrowth.Game.ecosystem;

/// <summary>
/// The level-up popup: what the next level unlocks and the oxygen reward, paid plainly or tripled by a
/// rewarded video. Paying sends the level-up and removes the popup.
/// </summary>
public sealed class LevelUpPopupManager : EventBehaviour
{
    public const string rewarded_video_key = RewardedAdsManager.level_up_rewarded_video;
    public const long video_reward_factor = 3;

    // Authored.
    public SpriteSheet puzzleIconsAtlas = null!;
    public SpriteSheet treeIconsAtlas = null!;
    public GameObject oxygenRewardItem = null!;
    public GameObject minigameRewardItem = null!;
    public GameObject treeRewardItem = null!;
    public Image minigameRewardImage = null!;
    public Image treeRewardImage = null!;
    public Text oxygenRewardText = null!;
    public GameObject rewardedVideoButton = null!;

    public ParamFileGO? param;
    public OxygenIncomeCalculator? oxygenIncomeCalculator;
    public PlayerDataGO? playerDataGO;
    // Destruction waits for the end of the frame; a second press or reward in the meantime must not pay again.
    private bool paid;

    protected override void Start()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.WorldCamera = Camera.Main(World);
    }

    public void init(PlayerDataGO p_playerDataGO)
    {
        playerDataGO = p_playerDataGO;
        var next = playerDataGO.level + 1;
        minigameRewardItem.SetActive(false);
        treeRewardItem.SetActive(false);
        param = ParamFileGO.obtain();

        foreach (var minigame in param.minigames)
        {
            if (minigame.requiredLevel != next) continue;
            minigameRewardItem.SetActive(true);
            minigameRewardImage.Sprite = puzzleIconsAtlas["icon_minigame_" + minigame.id];
            sendEvent(EventMessages.event_minigame_unlocked, minigame.id);
        }
        foreach (var tree in param.trees)
        {
            if (tree.requiredLevel != next) continue;
            treeRewardItem.SetActive(true);
            var sprite = treeIconsAtlas["icon_tree_" + tree.id];
            treeRewardImage.Sprite = sprite;
            treeRewardImage.GetComponent<RectTransform>()?.SetSize(sprite.Size);
            sendEvent(EventMessages.event_tree_unlocked, tree.id);
        }

        oxygenIncomeCalculator = new OxygenIncomeCalculator(playerDataGO);
        oxygenRewardText.Value = "+" + NumberText.oxygen(World, LevelUpRewardCalculator.calculateReward(oxygenIncomeCalculator));
        updateRewardedVideoButton();
    }

    public void collectButtonPressed() => pay(1);

    public void rewardedVideoButtonPressed() => RewardedAdsManager.instance?.showAd(rewarded_video_key);

    public void updateRewardedVideoButton()
    {
        // The tutorial may have removed the button to leave only the plain reward.
        if (rewardedVideoButton == null || rewardedVideoButton.IsDestroyed || rewardedVideoButton.IsDestroyRequested) return;
        rewardedVideoButton.SetActive(RewardedAdsManager.instance?.isAvailable(rewarded_video_key) == true);
    }

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case RewardedAdsManager.event_ad_closed:
            case RewardedAdsManager.event_ad_failed_to_load:
            case RewardedAdsManager.event_ad_failed_to_show:
            case RewardedAdsManager.event_ad_loaded:
                updateRewardedVideoButton();
                break;
            case RewardedAdsManager.event_user_earned_reward:
                updateRewardedVideoButton();
                if (payload as string == rewarded_video_key) pay(video_reward_factor);
                break;
        }
    }

    /// <summary>The reward is recomputed from the income and the level at this moment, not taken from the shown text.</summary>
    private void pay(long factor)
    {
        if (paid || oxygenIncomeCalculator == null) return;
        paid = true;
        var reward = LevelUpRewardCalculator.calculateReward(oxygenIncomeCalculator);
        if (factor != 1) NumberHelper.multiply(reward, factor);
        sendEvent(EventMessages.event_level_up, reward);
        sendEvent(EventMessages.event_close_level_up_popup);
        World.Destroy(GameObject);
    }
}
