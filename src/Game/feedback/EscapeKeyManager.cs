using Regrowth.Engine;
using Regrowth.Game.minigames.shell;

namespace Regrowth.Game.feedback;

/// <summary>
/// Escape closes the topmost open popup through its own close button, only when that button may be pressed (a
/// tutorial may hold it back); with no popup open on a minigame screen it does what the HUD's close button does, and
/// on a screen with a way back of its own (<see cref="ScreenEscape"/>) it presses that. While a text field is being
/// edited Escape only ends the editing. It lives for the whole run.
/// </summary>
public sealed class EscapeKeyManager : Component
{
    public const string escapeKey = "Escape";

    private Action<string>? _keyHandler;

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
        _keyHandler = onKey;
        World.Input.KeyDown += _keyHandler;
    }

    protected override void OnDestroy()
    {
        if (_keyHandler != null) World.Input.KeyDown -= _keyHandler;
    }

    private void onKey(string key)
    {
        if (key != escapeKey || World.Input.KeyWentToField) return;
        var top = topmostPopup();
        if (top != null)
        {
            press(top.closeButton);
            return;
        }
        press(World.FindComponent<MinigameScreenHUDManager>()?.closeButton ?? World.FindComponent<ScreenEscape>()?.backButton);
    }

    /// <summary>The open popup drawn over all others: the highest canvas order, the latest made among equals.</summary>
    public PopupEscape? topmostPopup()
    {
        PopupEscape? top = null;
        var topOrder = int.MinValue;
        var all = World.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is not PopupEscape p || !p.GameObject.ActiveInHierarchy || p.GameObject.IsDestroyRequested) continue;
            var order = canvasOrder(p.GameObject);
            if (order < topOrder) continue;
            top = p;
            topOrder = order;
        }
        return top;
    }

    private static int canvasOrder(GameObject go)
    {
        for (var o = go; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } c) return c.SortingOrder;
        return 0;
    }

    // As a tap would: only an enabled button on screen acts, and it is heard like one.
    private static void press(Button? button)
    {
        if (button == null || !button.IsInteractable()) return;
        button.OnUIClick(System.Numerics.Vector2.Zero);
    }
}
