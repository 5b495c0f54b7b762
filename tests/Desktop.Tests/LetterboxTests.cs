namespace Regrowth.Desktop.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // the default window: no bars
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(900, 700, 253, 0, 394, 700)]    // wider: bars left and right
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // a full-screen monitor
    [InlineData(540, 1200, 0, 120, 540, 960)]   // taller: bars above and below
    [InlineData(541, 960, 0, 0, 540, 960)]      // one pixel too wide: the odd pixel is a bar
    public void The_picture_keeps_nine_by_sixteen_centred_in_the_window(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal((x, y, vw, vh), Letterbox.Fit(w, h));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    public void A_minimised_window_still_gives_a_usable_viewport(int w, int h)
    {
        var (_, _, vw, vh) = Letterbox.Fit(w, h);
        Assert.True(vw >= 1 && vh >= 1);
    }
}
