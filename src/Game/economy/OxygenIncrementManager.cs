using Regrowth.Game.core;

namespace Regrowth.Game.economy;

/// <summary>Adds the ecosystem's income to the balance once for every whole second of frame time.</summary>
public sealed class OxygenIncrementManager : EventBehaviour
{
    public OxygenIncomeCalculator? oxygenIncomeCalculator;
    public ParamFileGO paramFile = null!;
    public PlayerDataGO? playerDataGO;
    public OxygenGO oxygenIncrement = new();
    /// <summary>Seconds accumulated and not yet paid.</summary>
    public float time;

    protected override void Awake()
    {
        base.Awake();
        paramFile = ParamFileGO.obtain();
        oxygenIncrement = new OxygenGO();
    }

    protected override void Start() => sendEvent(EventMessages.event_request_player_data);

    protected override void eventReceived(string id, object? payload)
    {
        if (id != EventMessages.event_receive_player_data) return;
        playerDataGO = (PlayerDataGO)payload!;
        if (oxygenIncomeCalculator == null) oxygenIncomeCalculator = new OxygenIncomeCalculator(playerDataGO);
        else oxygenIncomeCalculator.updatePlayerData(playerDataGO);
        // Every purchase, level-up and reward ends with this event, so the income follows each of them.
        recalculateOxygenIncrement();
    }

    public void recalculateOxygenIncrement() => oxygenIncrement = oxygenIncomeCalculator!.calculateTotalIncome();

    protected override void Update(float deltaTime)
    {
        // A long frame pays every whole second it holds; the fraction carries over. Time before the record
        // arrives is paid as soon as it is known.
        time += deltaTime;
        while (time >= 1 && playerDataGO != null)
        {
            time -= 1;
            NumberHelper.sum(playerDataGO.oxygen, oxygenIncrement);
        }
    }
}
