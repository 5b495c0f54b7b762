/*
 * Passes popup and tree events on to the ScreenScrollManager of the same object. Open events
 * switch its panning and zooming off, and close events switch them on again. The switch is a flag
 * and not a count, so a single close event restarts scrolling however many open events came
 * before.
 */
using Regrowth.Game.core;

namespace Regrowth.Game.ecosystem;

/// <summary>Stops screen scrolling while a popup is open and re-applies its limits after a tree action.</summary>
public sealed class ScreenScrollEvents : EventBehaviour
{
    public ScreenScrollManager? scrollManager;

    protected override void Awake()
    {
        base.Awake();
        // Taken now as well as at the start: a popup may open before this screen's first frame.
        scrollManager = GetComponent<ScreenScrollManager>();
    }

    protected override void Start() => scrollManager = GetComponent<ScreenScrollManager>();

    /// <summary>
    /// The flag stops only the player's input; the scroll manager still fits the view to a resized
    /// window while it is false.
    /// </summary>
    public void setActiveScroll(bool active)
    {
        if (scrollManager != null) scrollManager.scrollActive = active;
    }

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            case EventMessages.event_open_tree_upgrade_popup:
            case EventMessages.event_open_minigames_popup:
            case EventMessages.event_open_animal_upgrade_popup:
            case EventMessages.event_open_welcome_back_popup:
            case EventMessages.event_open_rewarded_video_popup:
            // MenuButtonsManager removes its own popups on this event without sending their close
            // events, so scrolling stays off under the level-up popup.
            case EventMessages.event_open_level_up_popup:
                setActiveScroll(false);
                break;
            case EventMessages.event_close_tree_upgrade_popup:
            case EventMessages.event_close_minigames_popup:
            case EventMessages.event_close_animal_upgrade_popup:
            case EventMessages.event_close_welcome_back_popup:
            case EventMessages.event_close_rewarded_video_popup:
            case EventMessages.event_close_level_up_popup:
                setActiveScroll(true);
                break;
            // TreeManager.growTree centres the camera on the tree without regard to the bounds;
            // this call clamps the view back inside, even while scrolling is off.
            case EventMessages.event_tree_upgraded:
                scrollManager?.refreshScrollBounds();
                break;
        }
    }
}
