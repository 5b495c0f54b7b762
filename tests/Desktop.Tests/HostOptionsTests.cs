/*
 * Checks how a command line becomes host settings: the values read, the defaults left when an
 * option is absent, and the ArgumentException that names a refused option. Two small rules of the
 * window are checked here too, the frame rate to keep and whether the back buffer outlives a
 * frame. Each test passes plain values to static members and looks at the result, so no window
 * opens and no state is shared.
 */
namespace Regrowth.Desktop.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // Relative paths come back absolute, resolved against the current directory just as the
        // expected values are. The screen name holds spaces and is still one value, because the
        // arguments arrive already separated.
        var o = HostOptions.Parse(["--data-dir", "saves", "--screen", "Lines Game Screen", "--frames", "30",
            "--screenshot", "out/shot.png", "--language", "Spanish", "--window-size", "900x700", "--asset-dir", "src/Game", "--stats", "--seed", "7", "--cache-dir", "pictures"]);
        Assert.Equal(Path.GetFullPath("saves"), o.DataDirectory);
        Assert.Equal("Lines Game Screen", o.Screen);
        Assert.Equal(30, o.Frames);
        Assert.Equal(Path.GetFullPath("out/shot.png"), o.Screenshot);
        Assert.Equal("Spanish", o.Language);
        Assert.Equal((900, 700), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(Path.GetFullPath("src/Game"), o.AssetDirectory);
        Assert.True(o.Stats);
        Assert.Equal(7, o.Seed);
        Assert.Equal(Path.GetFullPath("pictures"), o.CacheDirectory);
        Assert.False(o.Help);
    }

    [Fact]
    public void The_frame_cap_can_be_turned_off_for_measuring()
    {
        Assert.False(HostOptions.Parse([]).NoFrameCap);
        Assert.True(HostOptions.Parse(["--no-frame-cap"]).NoFrameCap);
        Assert.Contains("--no-frame-cap", HostOptions.Usage);
    }

    [Fact]
    public void Drawing_every_frame_whole_can_be_asked_for_measuring()
    {
        Assert.False(HostOptions.Parse([]).FullRedraw);
        Assert.True(HostOptions.Parse(["--full-redraw"]).FullRedraw);
        Assert.Contains("--full-redraw", HostOptions.Usage);
    }

    /// <summary>
    /// Both names must fit: the same llvmpipe renderer gives true on x11 and false on wayland, and
    /// a null on either side gives false. The renderer is recognised even with version details
    /// after its name.
    /// </summary>
    [Theory]
    [InlineData("x11", "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("x11", "softpipe", true)]
    // A hardware driver may hand over another buffer at every swap; Wayland's software path does too.
    [InlineData("x11", "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("wayland", "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(null, "llvmpipe", false)]
    [InlineData("x11", null, false)]
    public void The_back_buffer_is_expected_to_outlive_a_frame_only_under_a_software_rasterizer_on_x11(string? driver, string? renderer, bool expected) =>
        Assert.Equal(expected, Rendering.BackBufferKeeping.Expected(driver, renderer));

    /// <summary>
    /// In front, a believable display rate is used as it is (75 gives 75) and an unknown or absurd
    /// one becomes 60. Behind, the display no longer matters: 144 still gives 10.
    /// </summary>
    [Theory]
    [InlineData(true, null, 60)]
    [InlineData(true, 144, 144)]
    [InlineData(true, 75, 75)]
    // A rate a display cannot have is not believed.
    [InlineData(true, 1, 60)]
    [InlineData(true, 100_000, 60)]
    [InlineData(false, 144, 10)]
    [InlineData(false, null, 10)]
    public void Frames_keep_to_the_display_in_front_and_to_ten_a_second_behind(bool inFront, int? display, int rate) =>
        Assert.Equal(rate, FrameCap.RateFor(inFront, display));

    [Fact]
    public void Drags_are_read_as_shares_of_the_picture_and_a_wrong_one_is_refused()
    {
        // A drag is written "x,y:x,y", from start to end, with shares from 0 to 1 inclusive.
        // Repeating the option adds a drag and keeps the order given.
        var o = HostOptions.Parse(["--drag", "0.5,0.6:0.25,0.4", "--drag", "0,0:1,1", "--drag-hold"]);
        Assert.Equal([new ScriptedDrag(new(0.5f, 0.6f), new(0.25f, 0.4f)), new ScriptedDrag(new(0, 0), new(1, 1))], o.Drags);
        Assert.True(o.DragHold);
        // In turn: no end point, a share above 1, text in place of numbers, and a wrong separator.
        foreach (var bad in new[] { "0.5,0.6", "0.5,0.6:1.5,0", "a,b:c,d", "0.5;0.6:0,0" })
            Assert.Contains("--drag", Assert.Throws<ArgumentException>(() => HostOptions.Parse(["--drag", bad])).Message);
    }

    [Fact]
    public void Without_options_the_game_opens_its_usual_window_with_saves_in_the_user_data_folder()
    {
        var o = HostOptions.Parse([]);
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.Null(o.Frames);
        Assert.Null(o.Screen);
        Assert.Null(o.AssetDirectory);
        Assert.False(o.Stats);
        Assert.Null(o.Seed);
        // Only the last folder name and the path being absolute are checked, as the folders above
        // depend on the user and the system.
        Assert.Equal("Regrowth", Path.GetFileName(o.CacheDirectory));
        Assert.True(Path.IsPathRooted(o.CacheDirectory));
        Assert.Equal("Regrowth", Path.GetFileName(o.DataDirectory));
        Assert.True(Path.IsPathRooted(o.DataDirectory));
    }

    /// <summary>
    /// Two rows are less plain. A screenshot without a frame count is refused naming --frames, the
    /// option it lacks. In "--screen --frames 3" the next option is not swallowed as the screen's
    /// name, so --screen is reported as having no value.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--screenshot a.png", "--frames")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--screen --frames 3", "--screen")]
    [InlineData("--window-size 540", "--window-size")]
    [InlineData("--window-size 10x10", "--window-size")]
    [InlineData("--fullscreen", "--fullscreen")]
    [InlineData("--seed 0", "--seed")]
    public void A_wrong_command_line_is_refused_naming_the_option(string line, string named)
    {
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(line.Split(' ')));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void Help_is_recognised_and_the_usage_names_every_option()
    {
        Assert.True(HostOptions.Parse(["--help"]).Help);
        // This list is kept by hand, so a new option is checked here only once it has been added.
        foreach (var option in new[] { "--data-dir", "--screen", "--frames", "--screenshot", "--language", "--window-size", "--asset-dir", "--stats", "--seed", "--cache-dir", "--help" })
            Assert.Contains(option, HostOptions.Usage);
    }
}
