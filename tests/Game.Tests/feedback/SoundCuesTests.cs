/*
 * Checks which sounds the game plays and in what order. Most tests bring a screen to the point
 * before an action, clear the sound history, act, and compare the whole list, so an extra or
 * doubled effect fails as surely as a missing one. Two records are read: the game's own sound
 * history with the music it asked for, and the audio output with what really reached it and at
 * what volume. The last test of the first class looks at the packaged wav files themselves.
 */
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.ecosystem;
using Regrowth.Game.settings;
using Regrowth.Game.Tests.ecosystem;
using Regrowth.Game.Tests.minigames;
using Regrowth.Game.Tests.minigames.blocks;
using static Regrowth.Game.Tests.minigames.lines.FlowBoardTests;
using static Regrowth.Game.Tests.minigames.LinesGameData;

namespace Regrowth.Game.Tests.feedback;

/// <summary>What a player hears: one effect per action, the refusal of a control that cannot be pressed, each screen's music.</summary>
public class SoundCuesTests
{
    /// <summary>
    /// Each case sets one tree's level and the player's means so that the press can do just one
    /// thing: plant at level 0, grow at level 4 with 25 water, upgrade at level 1 with 1000 oxygen,
    /// or nothing at all. A press that works sounds the button first and its result second; a
    /// refused one sounds only the refusal.
    /// </summary>
    [Theory]
    // tree, its level, water, oxygen → what the press of its row sounds like
    [InlineData(0, 0, 10, 0.0, new[] { Sounds.Button, Sounds.Plant })]
    [InlineData(1, 0, 3, 0.0, new[] { Sounds.Button, Sounds.Plant })]     // interval 1: a plant that is also a growth sounds once
    [InlineData(0, 4, 25, 0.0, new[] { Sounds.Button, Sounds.Grow })]
    [InlineData(0, 1, 0, 1000.0, new[] { Sounds.Button, Sounds.Upgrade })]
    [InlineData(0, 1, 0, 0.0, new[] { Sounds.Refused })]                   // cannot be afforded: the button refuses
    public void A_tree_row_sounds_like_what_its_press_did(int tree, int level, int water, double oxygen, string[] expected)
    {
        // Only the tree under test gets a level; the other two stay at 0.
        var levels = new int[3];
        levels[tree] = level;
        var game = MenuGame.Start(oxygen: oxygen, water: water, trees: levels);
        var popup = game.Open(game.Trees);
        game.World.Sound.ClearHistory();
        // Clearing the history above is not relied on to empty the output's list, so its length is
        // noted here and the earlier effects are skipped in the second assertion.
        var heard = game.Game.Audio.Effects.Count;

        game.Press(MenuGame.ActionButton(MenuGame.Row<TreeUpgradePopupItemManager>(popup, tree)));

        Assert.Equal(expected, game.Game.Sounds);
        Assert.Equal(expected, game.Game.Audio.Effects.Skip(heard).Select(e => e.Name));
    }

    /// <summary>
    /// The animal's level decides the case: at 0 the press lures it, at 1 it upgrades it. Oxygen,
    /// water and a first tree at level 3 are the same in both.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { Sounds.Button, Sounds.Lure })]
    [InlineData(1, new[] { Sounds.Button, Sounds.Upgrade })]
    public void An_animal_row_lures_or_upgrades_audibly(int animalLevel, string[] expected)
    {
        var game = MenuGame.Start(oxygen: 1000, water: 20, trees: [3, 0, 0], animals: [animalLevel, 0, 0]);
        var popup = game.Open(game.Animals);
        game.Game.Step();
        game.World.Sound.ClearHistory();

        game.Press(MenuGame.ActionButton(MenuGame.Row<AnimalUpgradePopupItemManager>(popup, 0)));

        Assert.Equal(expected, game.Game.Sounds);
    }

    [Fact]
    public void Each_joined_line_plucks_and_the_solved_board_plays_its_own_tune()
    {
        using var data = new LinesGameData().Level(1, Hook3x3).Level(2, Hook3x3);
        var game = data.Game(solved: 1);
        Assert.Equal(Sounds.MinigameMusic, game.Audio.Music);
        game.World.Sound.ClearHistory();

        // This drag stops one cell short of the line's end at (2, 2), so no sound may come yet;
        // the next drag takes it up from (1, 2) and joins it.
        MouseDrag(game, (0, 0), (0, 1), (0, 2), (1, 2));
        Assert.Empty(game.Sounds);                       // not there yet
        MouseDrag(game, (1, 2), (2, 2));
        Assert.Equal([Sounds.LineJoined], game.Sounds);
        MouseDrag(game, (1, 0), (2, 0), (2, 1), (1, 1));

        // The last line still sounds its own pluck, and the solve tune comes after it rather than
        // in its place.
        Assert.Equal([Sounds.LineJoined, Sounds.LineJoined, Sounds.LinesSolved], game.Sounds);
    }

    [Fact]
    public void Levelling_up_sounds_its_fanfare()
    {
        var game = HudGame.Launch(HudGame.Player(level: 2, experience: 1000, treeZeroLevel: 1));
        game.Step();
        game.Tap(game.Component<PlayerLevelLabelManager>().levelUpButton.GetComponent<Button>()!);
        // The tap that opened the popup has made its own sound; without this the list below would
        // begin with it.
        game.World.Sound.ClearHistory();

        game.Tap(game.Component<LevelUpPopupManager>().GameObject.ButtonNamed("Collect Button"));

        Assert.Equal([Sounds.Button, Sounds.LevelUp], game.Sounds);
    }

    [Fact]
    public void Collecting_the_welcome_back_earnings_sounds_the_collect()
    {
        var clock = new Regrowth.Engine.Platform.ManualClock();
        var game = HudGame.Launch(s =>
        {
            HudGame.Player(treeZeroLevel: 1)(s);
            // A save 1000 s old gives the welcome-back popup something to offer, and without it
            // there is no Collect button to press.
            s.SetString(Regrowth.Game.economy.PlayerDataStorage.key_last_time_oxygen_saved, (clock.NowTicks - 1000 * TimeSpan.TicksPerSecond).ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
        game.Step();
        game.World.Sound.ClearHistory();

        game.Tap(game.Component<WelcomeBackPopupManager>().GameObject.ButtonNamed("Collect Button"));

        Assert.Equal([Sounds.Button, Sounds.Collect], game.Sounds);
    }

    [Fact]
    public void The_video_prize_has_its_own_sound_when_it_is_paid()
    {
        var game = HudGame.Launch(HudGame.Player(treeZeroLevel: 1, water: 500));
        game.Step();
        var icon = game.Component<RewardedVideoIconManager>();
        Assert.True(game.RunUntil(() => icon.image.Enabled));
        game.Tap(icon);
        game.Tap(game.Component<RewardedVideoPopupManager>().GameObject.ButtonNamed("Watch Button"));
        // Pressing Watch must not sound the prize: it belongs to the payment after the video's
        // end.
        Assert.DoesNotContain(Sounds.VideoPrize, game.Sounds);

        game.WatchToTheEnd();
        Assert.True(game.RunUntil(() => game.Sounds.Contains(Sounds.VideoPrize)));
        // RunUntil proves that the sound came; this proves that it came just once.
        Assert.Single(game.Sounds, Sounds.VideoPrize);
    }

    [Fact]
    public void The_ecosystem_plays_its_own_loop_and_the_minigame_another()
    {
        var game = HudGame.Launch();
        Assert.Equal(Sounds.EcosystemMusic, game.World.Sound.Music);
        Assert.Equal(Sounds.EcosystemMusic, game.Audio.Music);
        // The setting is a percentage and the output takes a fraction, hence the division by 100.
        Assert.Equal(GameSettings.DefaultMusicVolume / 100f, game.Audio.MusicVolume);
    }

    [Fact]
    public void Stored_settings_silence_or_soften_what_is_played()
    {
        // Stores 0 for both switches before launch, so the game starts silent. The tap on the
        // Trees button would otherwise sound, as the second game below shows.
        var muted = HudGame.Launch(s =>
        {
            s.SetInt(GameSettings.key_settings_effects_on, 0);
            s.SetInt(GameSettings.key_settings_music_on, 0);
        });
        muted.Step();
        muted.Tap(muted.Find("Trees Button").GetComponent<Toggle>()!);
        Assert.Empty(muted.Sounds);
        Assert.Empty(muted.Audio.Effects);
        // The screen still asks for its loop; the speakers get none.
        Assert.Equal(Sounds.EcosystemMusic, muted.World.Sound.Music);
        // Muting works between the request and the output: the wanted music stays known while
        // nothing is played.
        Assert.Null(muted.Audio.Music);

        var soft = HudGame.Launch(s => s.SetInt(GameSettings.key_settings_effects_volume, 30));
        soft.Step();
        soft.Tap(soft.Find("Trees Button").GetComponent<Toggle>()!);
        // The stored 30 percent reaches the output as 0.3, along with the name of the last effect.
        Assert.Equal((Sounds.Button, 0.3f), soft.Audio.Effects[^1]);
    }

    [Fact]
    public void Every_sound_the_game_names_is_a_packaged_wav_file()
    {
        var files = Regrowth.Engine.Platform.PackagedFiles.BesideBinary();
        foreach (var name in Sounds.Effects.Concat(Sounds.Music))
        {
            // Goes through the same name-to-file mapping for effects and music, so a sound added
            // to either list without its file fails here.
            var path = files.FullPath(Sounds.FileOf(name));
            Assert.True(File.Exists(path), path);
            // A plain wav header is 44 bytes long: "RIFF" at 0, "WAVE" at 8, the channel count as
            // 16 bits at 22 and the sample rate as 32 bits at 24.
            var head = new byte[44];
            using (var f = File.OpenRead(path)) Assert.Equal(44, f.Read(head, 0, 44));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(head, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(head, 8, 4));
            Assert.Equal(1, BitConverter.ToInt16(head, 22));       // mono
            Assert.Equal(22050, BitConverter.ToInt32(head, 24));
        }
    }
}

/// <summary>The block puzzle's sounds: a knock for a piece that snaps, a slide for one sent back, its own tune for the solve.</summary>
public class BlockSoundTests
{
    /// <summary>
    /// Plays a whole board in one game: a drag to a place where the piece can't stay, then the
    /// three pieces put where they belong.
    /// </summary>
    [Fact]
    public void Snapping_returning_and_solving_each_sound()
    {
        using var data = new BlocksGameData().Level(2, BlocksGameData.L4x4);
        var game = data.Game(solved: 1);
        Assert.Equal(Sounds.MinigameMusic, game.Audio.Music);
        game.World.Sound.ClearHistory();

        BlocksGameData.DragPieceTo(game, 0, new System.Numerics.Vector2(0, 12));
        Assert.Equal([Sounds.PieceReturned], game.Sounds);
        BlocksGameData.DragPiece(game, 1, 0, 0);
        BlocksGameData.DragPiece(game, 2, 0, 1);
        BlocksGameData.DragPiece(game, 0, 0, 2);

        // The history is not cleared between drags, so the list gives the full order: one return,
        // a snap for each of the three pieces, and the solve tune only after the last snap.
        Assert.Equal([Sounds.PieceReturned, Sounds.PieceSnapped, Sounds.PieceSnapped, Sounds.PieceSnapped, Sounds.BlocksSolved], game.Sounds);
    }
}
