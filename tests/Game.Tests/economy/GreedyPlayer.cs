using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.economy;

/// <summary>
/// Plays the ecosystem through the bus as the popups would, always online. Greedy: of all actions the screens
/// offer, it takes the one with the lowest price per oxygen a second it adds (lures are free and come first);
/// prices are counted in seconds: oxygen over the current income, water at the solve time of the best open
/// minigame. When that action lacks water it solves a minigame level (no income meanwhile: the ecosystem is
/// not running); when it lacks oxygen it waits. Buying "the cheapest" outright would pour everything into the
/// first tree, whose prices scale with its own small income, and would say nothing about the design.
/// </summary>
public sealed class GreedyPlayer
{
    private readonly EconomyGame _game;
    private readonly Recorder _screen;
    private readonly ParamFileGO _param = ParamFileGO.obtain();
    private readonly TreeCostCalculator _treeCosts = new();
    private readonly AnimalCostCalculator _animalCosts = new();
    private readonly float _solveSeconds;

    public GreedyPlayer(EconomyGame game, Recorder screen, float solveSeconds)
    {
        _game = game;
        _screen = screen;
        _solveSeconds = solveSeconds;
        Player = screen.RequestPlayerData();
    }

    public PlayerDataGO Player { get; }
    public double Seconds { get; private set; }
    public double LongestNothingAffordable { get; private set; }
    public Dictionary<int, double> LevelReachedAt { get; } = new() { [1] = 0 };
    public Dictionary<int, double> TreePlantedAt { get; } = new();
    public int LevelsSolved { get; private set; }

    private readonly record struct Choice(bool tree, int id, OxygenGO? oxygen, int water);

    public void PlayUntil(int level, double maxSeconds)
    {
        double nothingSince = -1;
        Choice? target = null;
        while (Player.level < level && Seconds < maxSeconds)
        {
            if (Player.levelExperience >= Player.levelTotalExperience)
            {
                _screen.Send(EventMessages.event_level_up, LevelUpRewardCalculator.calculateReward(new OxygenIncomeCalculator(Player)));
                LevelReachedAt[Player.level] = Seconds;
                target = null;
                continue;
            }
            target ??= Best();
            if (target is { } c && Affordable(c))
            {
                Apply(c);
                target = null;
                nothingSince = -1;
                Pass(1);
            }
            else if (target is { } w && w.water > Player.water && OpenMinigame() is { } m)
            {
                _game.Clock.AdvanceSeconds(_solveSeconds);
                Seconds += _solveSeconds;
                _screen.Send(EventMessages.event_minigame_level_completed, m.id);
                LevelsSolved++;
                target = null;
                nothingSince = -1;
            }
            else
            {
                if (AnyAffordable()) nothingSince = -1;
                else
                {
                    if (nothingSince < 0) nothingSince = Seconds;
                    LongestNothingAffordable = Math.Max(LongestNothingAffordable, Seconds + 1 - nothingSince);
                }
                Pass(1);
            }
        }
    }

    private void Pass(float seconds)
    {
        _game.Step(seconds);
        Seconds += seconds;
    }

    private MinigameGO? OpenMinigame() => _param.minigames
        .Where(m => Player.level >= m.requiredLevel && Player.puzzleCompletedLevels[m.id] < m.totalLevels)
        .MaxBy(m => m.waterReward);

    private IEnumerable<Choice> Offered()
    {
        foreach (var t in _param.trees)
        {
            if (Player.level < t.requiredLevel) continue;
            var l = Player.treeLevels[t.id];
            if (l == 0) yield return new Choice(true, t.id, null, t.plantRequiredWater);
            else if ((l + 1) % t.growtLevelInterval == 0) yield return new Choice(true, t.id, null, t.growtRequiredWater);
            else yield return new Choice(true, t.id, _treeCosts.calculateTreeCost(t.id, l + 1), 0);
        }
        foreach (var a in _param.animals)
        {
            if (Player.treeLevels[a.affectedTree] < a.requiredLevel) continue;
            var l = Player.animalLevels[a.id];
            yield return l == 0 ? new Choice(false, a.id, null, 0) : new Choice(false, a.id, _animalCosts.calculateAnimalCost(a.id, l + 1), a.waterCost);
        }
    }

    // As the popups decide: an oxygen price must be strictly below the balance, a water price at most the water.
    private bool Affordable(Choice c) =>
        (c.oxygen == null || !NumberHelper.isMoreOrEqualThan(c.oxygen.Clone(), Player.oxygen.Clone())) && c.water <= Player.water;

    private bool AnyAffordable() => Offered().Any(Affordable);

    private Choice? Best()
    {
        var income = Income(Player);
        var minigame = OpenMinigame();
        Choice? best = null;
        var bestScore = double.MaxValue;
        foreach (var c in Offered())
        {
            if (!c.tree && Player.animalLevels[c.id] == 0) return c;
            if (c.water > Player.water && minigame == null) continue;
            var gain = Income(After(c)) - income;
            if (gain <= 0) continue;
            var price = (c.oxygen == null ? 0 : Amount(c.oxygen) / Math.Max(income, 1e-9))
                + (c.water == 0 || minigame == null ? 0 : c.water * (double)_solveSeconds / minigame.waterReward);
            var score = price / gain;
            if (score < bestScore) (best, bestScore) = (c, score);
        }
        return best;
    }

    private PlayerDataGO After(Choice c)
    {
        var p = new PlayerDataGO { level = Player.level, treeLevels = [.. Player.treeLevels], animalLevels = [.. Player.animalLevels] };
        if (c.tree) p.treeLevels[c.id]++;
        else p.animalLevels[c.id]++;
        return p;
    }

    private void Apply(Choice c)
    {
        if (c.tree)
        {
            var l = Player.treeLevels[c.id];
            if ((l + 1) % _param.trees[c.id].growtLevelInterval == 0) _screen.Send(EventMessages.event_tree_grow, c.id);
            if (l == 0)
            {
                _screen.Send(EventMessages.event_plant_tree, c.id);
                TreePlantedAt[c.id] = Seconds;
            }
            _screen.Send(EventMessages.event_tree_upgraded, c.id);
        }
        else
        {
            if (Player.animalLevels[c.id] == 0) _screen.Send(EventMessages.event_animal_lured, c.id);
            _screen.Send(EventMessages.event_animal_upgraded, c.id);
        }
    }

    private static double Income(PlayerDataGO p) => Amount(new OxygenIncomeCalculator(p).calculateTotalIncome());

    public static double Amount(OxygenGO o) => o.value * Math.Pow(1000, o.multiplier);
}
