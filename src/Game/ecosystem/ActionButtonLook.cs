using Regrowth.Engine;

namespace Regrowth.Game.ecosystem;

/// <summary>The writing on a row's action button: white on a live button, muted on a grey one so it reads as out of reach.</summary>
internal static class ActionButtonLook
{
    private static readonly Color Live = Color.White;
    private static readonly Color Muted = Color.FromHex("#77716A");

    public static void apply(Image buttonImage, bool interactable)
    {
        foreach (var text in buttonImage.GameObject.GetComponentsInChildren<Text>(true))
            text.Color = interactable ? Live : Muted;
    }
}
