using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Regrowth.Desktop.Rendering;

namespace Regrowth.Desktop.Tests;

/// <summary>
/// The check that lets a frame draw only what changed: the rows read as a frame ends must still be in the back
/// buffer as the next begins, read from where the viewport lies on it.
/// </summary>
public sealed class BackBufferKeepingTests
{
    [WindowFact]
    public void Rows_still_there_are_kept_and_rows_drawn_over_or_a_new_viewport_are_not()
    {
        DeviceRun.Run(48, 64, device =>
        {
            var keeping = new BackBufferKeeping();
            var viewport = new Rectangle(4, 8, 40, 48);
            // Nothing read yet: nothing is known to be kept.
            Assert.False(keeping.Kept(viewport, 64));
            device.Clear(new Color(10, 200, 30));
            keeping.Remember(viewport, 64);
            Assert.True(keeping.Kept(viewport, 64));
            // Asked once per frame: a second answer needs a second reading.
            Assert.False(keeping.Kept(viewport, 64));

            keeping.Remember(viewport, 64);
            device.Clear(new Color(10, 200, 31));
            Assert.False(keeping.Kept(viewport, 64));

            keeping.Remember(viewport, 64);
            Assert.False(keeping.Kept(new Rectangle(4, 8, 40, 47), 64));

            // One pixel drawn over the first of the rows read, a sixth of the way down the viewport (GL counts rows from
            // the bottom: read from the wrong end, the pixel would go unseen).
            keeping.Remember(viewport, 64);
            using var batch = new SpriteBatch(device);
            using var white = new Texture2D(device, 1, 1);
            white.SetData([Color.White]);
            device.Viewport = new Viewport(0, 0, 48, 64);
            batch.Begin();
            batch.Draw(white, new Rectangle(10, viewport.Y + viewport.Height / 6, 1, 1), Color.Black);
            batch.End();
            Assert.False(keeping.Kept(viewport, 64));
        });
    }
}
