using Regrowth.Engine;

namespace Regrowth.Game.feedback;

/// <summary>
/// Marks an open popup for the Escape key, with the button that closes it (none: Escape leaves it open, as it
/// has no way out but its own choices, such as the level-up popup's collect).
/// </summary>
public sealed class PopupEscape : Component
{
    public Button? closeButton;

    /// <summary>Marks <paramref name="popupRoot"/> as a popup closed by <paramref name="close"/>.</summary>
    public static void Mark(GameObject popupRoot, Button? close)
    {
        var escape = popupRoot.GetComponent<PopupEscape>() ?? popupRoot.AddComponent<PopupEscape>();
        escape.closeButton = close;
    }
}

/// <summary>
/// Marks a screen's own way back (the tuning screen's Back): Escape presses it when no popup is open, as it presses
/// a minigame HUD's close button.
/// </summary>
public sealed class ScreenEscape : Component
{
    public Button? backButton;

    public static void Mark(Button back) =>
        (back.GetComponent<ScreenEscape>() ?? back.GameObject.AddComponent<ScreenEscape>()).backButton = back;
}
