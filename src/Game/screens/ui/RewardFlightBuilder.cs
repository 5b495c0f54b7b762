using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.feedback;

namespace Regrowth.Game.screens.ui;

/// <summary>The pieces of a payment's look on a canvas over the whole screen: the floating amount and three flying icons.</summary>
public static class RewardFlightBuilder
{
    public const int FlyerCount = 3;

    public static RewardFlight Build(GameObject canvas, Color amountColour)
    {
        var layer = UiKit.Fill(canvas, "Reward Flight").GameObject;
        // A light copy a little below and right, drawn first, keeps the figure readable over grass, sky or a popup.
        var halo = UiKit.Label(layer, "Floating Amount Halo", "", Vector2.Zero, Vector2.Zero, new Vector2(520, 96), UiKit.TitleFont,
            Palette.Panel, bold: true);
        halo.GameObject.SetActive(false);
        var text = UiKit.Label(layer, "Floating Amount", "", Vector2.Zero, Vector2.Zero, new Vector2(520, 96), UiKit.TitleFont, amountColour, bold: true);
        text.GameObject.SetActive(false);
        var flyers = new Image[FlyerCount];
        for (var k = 0; k < FlyerCount; k++)
        {
            flyers[k] = UiKit.Image(layer, "Flying Icon " + k, null, Vector2.Zero, Vector2.Zero, new Vector2(96, 96));
            flyers[k].GameObject.SetActive(false);
        }
        return layer.AddComponent<RewardFlight>(f =>
        {
            f.floatText = text;
            f.floatHalo = halo;
            f.flyers = flyers;
            f.floatColor = amountColour;
        });
    }
}
