/*
 * Follows a hint from the HUD button through the video to the board, on the real lines screen.
 * OpenHint brings the game to the open popup with a fake video presenter in place and a Recorder
 * listening; each test then takes one way on: watching, cancelling, or receiving a reward meant
 * for another place. The outcome is read from the order of recorded events, the HUD's hintUsed
 * flag and the lines on the board.
 */
using Regrowth.Game.ads;
using Regrowth.Game.core;
using Regrowth.Game.minigames.lines;
using Regrowth.Game.minigames.shell;
using Regrowth.Game.Tests.Support;
using static Regrowth.Game.Tests.minigames.LinesGameData;

namespace Regrowth.Game.Tests.minigames.shell;

/// <summary>Buying the hint with a video: the popup, the hint playing on the board, and the HUD after it.</summary>
public class UseHintTests
{
    /// <summary>
    /// Leaves the game on level 2 with the hint popup open, so the caller's data must contain that
    /// level. The presenter is swapped in before anything can play a video, and the recorder is
    /// added only once the hint is ready, so it holds the events from the press onwards and none
    /// from loading.
    /// </summary>
    private static (HeadlessGame Game, Recorder Recorder) OpenHint(LinesGameData data, FakeVideoPresenter presenter)
    {
        var game = data.Game(solved: 1);
        game.World.Ads.Presenter = presenter;
        var hint = game.Find("Hint Button").GetComponent<Regrowth.Engine.Button>()!;
        Assert.True(game.RunUntil(() => hint.Interactable));
        var recorder = game.World.CreateObject("Recorder").AddComponent<Recorder>();
        Press(game, "Hint Button");
        Assert.NotNull(game.World.FindComponent<UseHintPopupManager>());
        return (game, recorder);
    }

    [Fact]
    public void Watching_the_video_plays_the_hint_and_solves_the_level()
    {
        using var data = new LinesGameData().Level(2, Hook3x3).Level(3, Hook3x3);
        var (game, recorder) = OpenHint(data, new FakeVideoPresenter());
        Assert.Equal([EventMessages.event_open_use_hint_popup, EventMessages.event_minigame_hint_button_pressed],
            recorder.Ids.Where(i => i is EventMessages.event_open_use_hint_popup or EventMessages.event_minigame_hint_button_pressed));
        Press(game, "Video Button");
        Assert.True(game.RunUntil(() => recorder.Ids.Contains(EventMessages.event_use_hint_rewarded_video_prize)));
        // The close event must directly follow the prize, with nothing recorded between them. The
        // popup object itself is looked for only after one more frame.
        var prize = recorder.Ids.ToList().IndexOf(EventMessages.event_use_hint_rewarded_video_prize);
        Assert.Equal(EventMessages.event_close_use_hint_popup, recorder.Ids.ElementAt(prize + 1));
        game.Step();
        Assert.Null(game.World.FindComponent<UseHintPopupManager>());
        var hud = game.World.FindComponent<MinigameScreenHUDManager>()!;
        Assert.True(hud.hintUsed);
        Assert.False(game.Find("Hint Button").GetComponent<Regrowth.Engine.Image>()!.Enabled);

        // While it plays, the way out, reset and undo do nothing.
        Press(game, "Close Button");
        Press(game, "Undo Button");
        Assert.Equal(ScreenNames.LinesGame, game.World.CurrentScreen);
        Assert.DoesNotContain(EventMessages.event_minigame_undo_button_pressed, recorder.Ids);

        // Gives the hint 360 frames to draw itself. The first line then has five cells, from 00 to
        // 22, and the second four, from 10 to 11; together they cover all nine cells of the 3x3
        // board, which is what solves the level.
        game.Step(60 * 6);
        Assert.Equal("00 01 02 12 22|10 20 21 11", MinigameHudTests.Lines(game));
        // Single, not Contains: a completion published twice would fail here.
        Assert.Single(recorder.Ids, EventMessages.event_minigame_level_completed);
        Assert.NotNull(game.World.FindComponent<LevelCompletedPopupManager>());
    }

    [Fact]
    public void Cancelling_closes_the_popup_without_the_hint_and_the_board_takes_input_again()
    {
        using var data = new LinesGameData().Level(2, Hook3x3);
        var (game, recorder) = OpenHint(data, new FakeVideoPresenter());
        // Drawn while the popup is open and expected to leave no trace. The identical stroke after
        // Cancel does draw, so the popup alone accounts for the difference.
        lines.FlowBoardTests.MouseDrag(game, (0, 0), (0, 1));
        Assert.Equal("|", MinigameHudTests.Lines(game));
        Press(game, "Cancel Button");
        Assert.Contains(EventMessages.event_close_use_hint_popup, recorder.Ids);
        Assert.DoesNotContain(EventMessages.event_use_hint_rewarded_video_prize, recorder.Ids);
        Assert.Null(game.World.FindComponent<UseHintPopupManager>());
        lines.FlowBoardTests.MouseDrag(game, (0, 0), (0, 1));
        Assert.Equal("00 01|", MinigameHudTests.Lines(game));
        Assert.False(game.World.FindComponent<MinigameScreenHUDManager>()!.hintUsed);
    }

    [Fact]
    public void A_reward_for_another_place_does_nothing_in_the_hint_popup()
    {
        using var data = new LinesGameData().Level(2, Hook3x3);
        var (game, recorder) = OpenHint(data, new FakeVideoPresenter());
        // Publishes an earned reward that carries the level-completed place instead of the hint's.
        // The popup has to compare the place before it grants anything; otherwise a video watched
        // elsewhere would start the hint.
        recorder.sendEvent(RewardedAdsManager.event_user_earned_reward, RewardedAdsManager.puzzle_completed_rewarded_video);
        game.Step(2);
        Assert.NotNull(game.World.FindComponent<UseHintPopupManager>());
        Assert.DoesNotContain(EventMessages.event_use_hint_rewarded_video_prize, recorder.Ids);
        Assert.False(game.World.FindComponent<FlowLevelDataManager>()!.hintActing);
        Assert.False(game.World.FindComponent<MinigameScreenHUDManager>()!.hintUsed);
    }
}
