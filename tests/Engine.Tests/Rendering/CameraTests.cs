/*
 * Checks the camera's conversion between screen pixels, with y running down, and world units, with
 * y running up, the world area it shows, and which camera counts as the main one.
 */
using System.Numerics;

namespace Regrowth.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData(540, 960, 2, 1)]        // screen centre is the camera position
    [InlineData(732, 960, 3, 1)]        // 192 px at size 5 on 1920 px is one unit
    [InlineData(0, 0, -0.8125, 6)]      // top left corner
    [InlineData(1080, 1920, 4.8125, -4)]
    public void ScreenToWorldUsesHalfHeightSize(float px, float py, float wx, float wy)
    {
        var w = TestWorlds.Create();
        var cam = TestWorlds.AddCamera(w, new Vector2(2, 1), 5f);

        // Size is half the visible height, so 1920 px show 10 units, 192 px each. The top left
        // corner is x = 2 - 540/192 = -0.8125 and y = 1 + 960/192 = 6.
        var world = cam.ScreenToWorld(new Vector2(px, py));

        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);
        var back = cam.WorldToScreen(world);
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
    }

    [Fact]
    public void ViewRectFollowsAspectAndSize()
    {
        var w = TestWorlds.Create(1000, 2000);
        var cam = TestWorlds.AddCamera(w, new Vector2(10, 0), 4f);

        // The height is 2 × 4 = 8 and the width 8 × 1000/2000 = 4, centred on (10, 0); 8 units
        // over 2000 px give 0.004.
        Assert.Equal(new Rect(8, -4, 4, 8), cam.ViewRect);
        Assert.Equal(0.004f, cam.UnitsPerPixel, 6);
    }

    [Fact]
    public void MainCameraPrefersTheTaggedEnabledOne()
    {
        var w = TestWorlds.Create();
        var plain = TestWorlds.AddCamera(w, tag: "Untagged");
        Assert.Same(plain, Camera.Main(w));

        var tagged = TestWorlds.AddCamera(w);
        Assert.Same(tagged, Camera.Main(w));

        // A disabled component and an inactive object each rule a camera out.
        tagged.Enabled = false;
        Assert.Same(plain, Camera.Main(w));
        plain.GameObject.SetActive(false);
        Assert.Null(Camera.Main(w));
    }
}
