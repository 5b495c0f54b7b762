using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.settings;

namespace Regrowth.Game.feedback;

/// <summary>
/// Turns what happens in the game into sounds: every press of a control (or its refusal), and the player's
/// actions and rewards as they go over the bus. It lives for the whole run, beside the bus, and changes nothing.
/// </summary>
public sealed class SoundCues : EventBehaviour
{
    private string? _step;
    private Action<Selectable, bool>? _clicked;

    protected override void Awake()
    {
        base.Awake();
        World.DontDestroyOnLoad(GameObject);
        GameSettings.ApplySound(World);
        _clicked = controlClicked;
        World.Input.ControlClicked += _clicked;
    }

    protected override void OnDestroy()
    {
        if (_clicked != null) World.Input.ControlClicked -= _clicked;
        base.OnDestroy();
    }

    private void controlClicked(Selectable control, bool accepted) => World.Sound.Play(accepted ? Sounds.Button : Sounds.Refused);

    protected override void eventReceived(string id, object? payload)
    {
        switch (id)
        {
            // A press of a row sends its kind of step first (grow, then plant; or lured) and then always the
            // upgrade: the step's sound wins, a planting over a growth, and the upgrade itself plays only alone.
            case EventMessages.event_tree_grow:
                _step ??= Sounds.Grow;
                break;
            case EventMessages.event_plant_tree:
                _step = Sounds.Plant;
                break;
            case EventMessages.event_animal_lured:
                _step = Sounds.Lure;
                break;
            case EventMessages.event_tree_upgraded:
            case EventMessages.event_animal_upgraded:
                World.Sound.Play(_step ?? Sounds.Upgrade);
                _step = null;
                break;
            case EventMessages.event_level_up:
                World.Sound.Play(Sounds.LevelUp);
                break;
            // The welcome-back popup closes only by paying; a short absence is paid without a word, or a sound.
            case EventMessages.event_close_welcome_back_popup:
            case EventMessages.event_level_complete_rewarded_ad_obtained:
                World.Sound.Play(Sounds.Collect);
                break;
            case EventMessages.event_ecology_screen_rewarded_ad_obtained:
                World.Sound.Play(Sounds.VideoPrize);
                break;
            case EventMessages.event_minigame_level_completed:
                World.Sound.Play(payload is 1 ? Sounds.BlocksSolved : Sounds.LinesSolved);
                break;
        }
    }
}
