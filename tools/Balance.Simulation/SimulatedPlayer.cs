using Regrowth.Game.ads;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;
using Regrowth.Game.screens;

namespace Regrowth.Tools.Balance;

/// <summary>
/// A player on the game's real economy. Every purchase, puzzle reward, level-up and video goes through the bus
/// as the screens send it, so the player data manager applies the game's own rules; prices, incomes and rewards come
/// from the game's calculators. Choosing: of all actions the screens offer, the one with the lowest price per oxygen
/// a second it adds (lures are free and come first); prices are counted in seconds: oxygen over the current income,
/// water at the solve time of the best open minigame. Buying "the cheapest" outright would pour everything into the
/// first tree, whose prices scale with its own small income, and would say nothing about the design.
/// While nothing needs doing the clock jumps to the second the next thing becomes affordable, which is exact: the
/// income is paid per whole second either way.
/// </summary>
public sealed class SimulatedPlayer
{
    private readonly EconomyHost _host;
    private readonly PlayerOptions _o;
    private readonly ParamFileGO _param;
    private readonly TreeCostCalculator _treeCosts = new();
    private readonly AnimalCostCalculator _animalCosts = new();
    private readonly Dictionary<string, long> _refreshSeconds = StartupScreen.adPlaces().ToDictionary(a => a.id, a => a.refreshTime);
    private readonly Dictionary<string, double> _lastShown = new();
    private readonly SimulationResult _r;
    private double _t;
    private double _visitEnds = double.MaxValue;
    private double? _nothingSince;
    private Choice? _target;

    public SimulatedPlayer(EconomyHost host, PlayerOptions options)
    {
        _host = host;
        _o = options;
        _param = host.Param;
        _r = new SimulationResult { Player = options, PuzzlesPlayed = new int[_param.minigames.Count] };
    }

    /// <summary>Plays a new game from its first start on the shipped parameters or the given file.</summary>
    public static SimulationResult Run(PlayerOptions options, string? dataJson = null, Action<SimulationResult>? onLevel = null)
    {
        using var host = new EconomyHost(dataJson);
        return new SimulatedPlayer(host, options).Play(onLevel);
    }

    private PlayerDataGO P => _host.Player;

    public SimulationResult Play(Action<SimulationResult>? onLevel = null)
    {
        _host.OpenEcosystem();
        if (_o.Kind == PlayerKind.ComesBack) _visitEnds = _o.MinutesPerVisit * 60;
        Sample();
        var maxSeconds = _o.MaxHours * 3600;
        while (P.level < _o.Levels)
        {
            if (_t >= maxSeconds)
            {
                _r.StoppedBecause = $"level {_o.Levels} not reached in {_o.MaxHours:0.#} h";
                break;
            }
            if (IncomeAtTheBound())
            {
                // Nothing can grow any more: every price is payable and every reward is the same largest amount.
                _r.StoppedBecause = $"income reached the largest amount the game holds at level {P.level} (animals [{string.Join(",", P.animalLevels)}])";
                break;
            }
            if (_t >= _visitEnds)
            {
                GoAwayAndComeBack();
                continue;
            }
            if (P.levelExperience >= P.levelTotalExperience)
            {
                LevelUp();
                onLevel?.Invoke(_r);
                continue;
            }
            if (_o.TakesVideos && Offered(RewardedAdsManager.ecology_screen_rewarded_video) && Income() > 0) EcosystemVideo();
            if (!Step()) break;
        }
        CloseStretch();
        _r.Seconds = _t;
        return _r;
    }

    /// <summary>One decision: buy, play a puzzle, or wait. False when nothing can ever change any more.</summary>
    private bool Step()
    {
        var any = AnyAffordable();
        if (any) CloseStretch();
        else _nothingSince ??= _t;

        if (_o.Kind == PlayerKind.PuzzleWhenStuck)
        {
            var now = Best(affordableOnly: true);
            if (now is { } c)
            {
                Buy(c);
                return true;
            }
            if (OpenMinigame() != null && Offers().Any(o => o.Water > P.water))
            {
                Puzzle();
                return true;
            }
            return WaitFor(null);
        }

        _target ??= Best(affordableOnly: false);
        if (_target is { } t && Affordable(t))
        {
            Buy(t);
            _target = null;
            return true;
        }
        if (_target is { } w && w.Water > P.water && OpenMinigame() != null)
        {
            Puzzle();
            _target = null;
            return true;
        }
        return WaitFor(_target);
    }

    private bool WaitFor(Choice? target)
    {
        var untilAny = Offers().Select(SecondsUntilAffordable).DefaultIfEmpty(double.PositiveInfinity).Min();
        var untilTarget = target is { } t ? SecondsUntilAffordable(t) : untilAny;
        var seconds = Math.Min(untilTarget, _visitEnds - _t);
        // While nothing is affordable, stop when the first thing becomes so: that ends the stretch being measured.
        if (untilAny > 0) seconds = Math.Min(seconds, untilAny);
        if (double.IsPositiveInfinity(seconds))
        {
            // Only a level-up could change anything, and none is due.
            _r.StoppedBecause = $"stuck at level {P.level}: nothing can be bought and no income or puzzle can change that";
            return false;
        }
        Pass(Math.Max(1, Math.Ceiling(seconds)));
        return true;
    }

    private double SecondsUntilAffordable(Choice c)
    {
        if (c.Water > P.water) return double.PositiveInfinity;
        if (c.Oxygen == null || Affordable(c)) return 0;
        var income = Income();
        if (income <= 0) return double.PositiveInfinity;
        // An oxygen price must be strictly below the balance.
        var need = Amount(c.Oxygen) - Amount(P.oxygen);
        return need < 0 ? 1 : Math.Floor(need / income) + 1;
    }

    private void Pass(double seconds)
    {
        _host.Run(seconds);
        _t += seconds;
    }

    private void CloseStretch()
    {
        if (_nothingSince is { } since && _t > since) _r.Waits.Add((since, _t - since));
        _nothingSince = null;
    }

    private void LevelUp()
    {
        var reward = LevelUpRewardCalculator.calculateReward(new OxygenIncomeCalculator(P));
        if (Watch(RewardedAdsManager.level_up_rewarded_video)) NumberHelper.multiply(reward, LevelUpPopupManager.video_reward_factor);
        _host.Hand.sendEvent(EventMessages.event_level_up, reward);
        _r.LevelReachedAt[P.level] = _t;
        _target = null;
        Sample();
    }

    private void EcosystemVideo()
    {
        var icon = _host.VideoIcon!;
        icon.rewardedVideoButtonPressed();
        Watch(RewardedAdsManager.ecology_screen_rewarded_video);
        // What the video service reports when the video has been watched: the icon then has the prize paid.
        _host.Hand.sendEvent(RewardedAdsManager.event_user_earned_reward, RewardedIconId);
        Sample();
    }

    private const string RewardedIconId = RewardedVideoIconManager.rewarded_video_id;

    private void Puzzle()
    {
        CloseStretch();
        var m = OpenMinigame()!;
        var before = P.water;
        _host.Clock.AdvanceSeconds(_o.SecondsPerPuzzle);
        _t += _o.SecondsPerPuzzle;
        _host.Hand.sendEvent(EventMessages.event_minigame_level_completed, m.id);
        // The level-completed popup's video pays twice the level's water again.
        if (Watch(RewardedAdsManager.puzzle_completed_rewarded_video))
            _host.Hand.sendEvent(EventMessages.event_level_complete_rewarded_ad_obtained, 2 * m.waterReward);
        _r.WaterEarned += P.water - before;
        _r.PuzzlesPlayed[m.id]++;
    }

    private void GoAwayAndComeBack()
    {
        CloseStretch();
        _host.CloseEcosystem();
        var away = _o.HoursAway * 3600;
        _host.Clock.AdvanceSeconds(away);
        _t += away;
        _host.OpenEcosystem();
        var popup = _host.WelcomeBack;
        if (popup != null)
        {
            if (Watch(RewardedAdsManager.welcome_back_rewarded_video))
                _host.Hand.sendEvent(RewardedAdsManager.event_user_earned_reward, WelcomeBackPopupManager.rewarded_video_id);
            else popup.collectButtonPressed();
            _host.World.Step(0);
        }
        _visitEnds = _t + _o.MinutesPerVisit * 60;
        _target = null;
        Sample();
    }

    /// <summary>Takes the video of that place if this player takes videos and the place offers one now.</summary>
    private bool Watch(string adId)
    {
        if (!_o.TakesVideos || !Offered(adId)) return false;
        _lastShown[adId] = _t;
        _r.VideosWatched++;
        return true;
    }

    // A place offers its video again once its refresh time has passed since the last showing (videos are assumed loaded).
    private bool Offered(string adId) =>
        !_lastShown.TryGetValue(adId, out var last) || _t >= last + _refreshSeconds.GetValueOrDefault(adId);

    private void Sample() => _r.Samples.Add((_t, P.level, Income()));

    // ---- what the screens offer, and what it is worth ----

    private readonly record struct Choice(bool Tree, int Id, OxygenGO? Oxygen, int Water);

    /// <summary>The open minigame paying the most water. Neither minigame runs out: past the shipped set the
    /// levels are made from their number.</summary>
    private MinigameGO? OpenMinigame() => _param.minigames.Where(m => P.level >= m.requiredLevel).MaxBy(m => m.waterReward);

    private IEnumerable<Choice> Offers()
    {
        foreach (var t in _param.trees)
        {
            if (P.level < t.requiredLevel) continue;
            var l = P.treeLevels[t.id];
            if (l == 0) yield return new Choice(true, t.id, null, t.plantRequiredWater);
            else if ((l + 1) % t.growtLevelInterval == 0) yield return new Choice(true, t.id, null, t.growtRequiredWater);
            else yield return new Choice(true, t.id, _treeCosts.calculateTreeCost(t.id, l + 1), 0);
        }
        foreach (var a in _param.animals)
        {
            if (P.treeLevels[a.affectedTree] < a.requiredLevel) continue;
            var l = P.animalLevels[a.id];
            yield return l == 0 ? new Choice(false, a.id, null, 0) : new Choice(false, a.id, _animalCosts.calculateAnimalCost(a.id, l + 1), a.waterCost);
        }
    }

    // As the popups decide: an oxygen price must be strictly below the balance, a water price at most the water.
    private bool Affordable(Choice c) =>
        (c.Oxygen == null || !NumberHelper.isMoreOrEqualThan(c.Oxygen.Clone(), P.oxygen.Clone())) && c.Water <= P.water;

    private bool AnyAffordable() => Offers().Any(Affordable);

    private Choice? Best(bool affordableOnly)
    {
        var income = Income();
        var minigame = OpenMinigame();
        var waterPerPuzzle = minigame == null ? 0 : minigame.waterReward * (_o.TakesVideos ? 3.0 : 1.0);
        Choice? best = null;
        var bestScore = double.MaxValue;
        foreach (var c in Offers())
        {
            if (affordableOnly && !Affordable(c)) continue;
            if (!c.Tree && P.animalLevels[c.Id] == 0) return c;
            if (c.Water > P.water && minigame == null) continue;
            var gain = Income(After(c)) - income;
            if (gain <= 0) continue;
            var price = (c.Oxygen == null ? 0 : Amount(c.Oxygen) / Math.Max(income, 1e-9))
                + (c.Water == 0 || minigame == null ? 0 : c.Water * _o.SecondsPerPuzzle / waterPerPuzzle);
            var score = price / gain;
            if (score < bestScore) (best, bestScore) = (c, score);
        }
        return best;
    }

    private PlayerDataGO After(Choice c)
    {
        var p = new PlayerDataGO { level = P.level, treeLevels = [.. P.treeLevels], animalLevels = [.. P.animalLevels] };
        if (c.Tree) p.treeLevels[c.Id]++;
        else p.animalLevels[c.Id]++;
        return p;
    }

    /// <summary>Presses the button of that row as the tree or animal popup sends it.</summary>
    private void Buy(Choice c)
    {
        var hand = _host.Hand;
        var water = P.water;
        if (c.Tree)
        {
            var l = P.treeLevels[c.Id];
            if (l > 0 && (l + 1) % _param.trees[c.Id].growtLevelInterval == 0) hand.sendEvent(EventMessages.event_tree_grow, c.Id);
            if (l == 0)
            {
                hand.sendEvent(EventMessages.event_plant_tree, c.Id);
                _r.TreePlantedAt[c.Id] = _t;
            }
            hand.sendEvent(EventMessages.event_tree_upgraded, c.Id);
        }
        else
        {
            if (P.animalLevels[c.Id] == 0)
            {
                hand.sendEvent(EventMessages.event_animal_lured, c.Id);
                _r.AnimalLuredAt[c.Id] = _t;
            }
            hand.sendEvent(EventMessages.event_animal_upgraded, c.Id);
        }
        _r.WaterSpent += water - P.water;
        _r.Purchases++;
        Sample();
        // One tap a second.
        Pass(1);
    }

    private double Income() => Income(P);

    private bool IncomeAtTheBound()
    {
        var income = new OxygenIncomeCalculator(P).calculateTotalIncome();
        return income.multiplier >= NumberHelper.maxMultiplier || !double.IsFinite(Amount(income));
    }

    private static double Income(PlayerDataGO p) => Amount(new OxygenIncomeCalculator(p).calculateTotalIncome());

    public static double Amount(OxygenGO o) => o.value * Math.Pow(1000, o.multiplier);
}
