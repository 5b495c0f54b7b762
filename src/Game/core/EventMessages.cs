/*
 * Gives senders and receivers one shared spelling for each event id. EventSystem.sendEvent hands
 * every id to every registered receiver, so a handler picks out its own by comparing strings, and
 * two constants with equal values could not be told apart. The bus checks neither id nor payload:
 * a misspelled literal is delivered without an error and matches no handler, and the payload
 * travels as object?, so sender and handler must agree on its type. Being const, the values are
 * copied into calling assemblies when those are compiled.
 */
namespace Regrowth.Game.core;

/// <summary>
/// Every event id of the bus, each constant named like its id; the one id without the "event_" prefix
/// is held by <see cref="event_use_hint_rewarded_video_prize"/>. The ad events belong to the rewarded-ads manager.
/// </summary>
public static class EventMessages
{
    // Player record
    public const string event_request_player_data = "event_request_player_data";
    /// <summary>
    /// An answer sent from inside a handler of the request is delivered in full before the request
    /// moves on. With receivers A, B and C registered in that order and B answering, A, B and C all
    /// get the answer first, and only then does C get the request.
    /// </summary>
    public const string event_receive_player_data = "event_receive_player_data";

    // Player actions and rewards
    public const string event_tree_grow = "event_tree_grow";
    public const string event_plant_tree = "event_plant_tree";
    /// <summary>
    /// A handler that throws ends the delivery: receivers registered after it miss the event, and
    /// the exception surfaces in the code that sent it.
    /// </summary>
    public const string event_tree_upgraded = "event_tree_upgraded";
    public const string event_animal_lured = "event_animal_lured";
    public const string event_animal_upgraded = "event_animal_upgraded";
    public const string event_level_up = "event_level_up";
    public const string event_minigame_level_completed = "event_minigame_level_completed";
    public const string event_level_complete_rewarded_ad_obtained = "event_level_complete_rewarded_ad_obtained";
    public const string event_ecology_screen_rewarded_ad_obtained = "event_ecology_screen_rewarded_ad_obtained";
    public const string event_offline_resources_added = "event_offline_resources_added";
    public const string event_debug_console_player_data_saved = "event_debug_console_player_data_saved";
    public const string event_tree_unlocked = "event_tree_unlocked";
    public const string event_minigame_unlocked = "event_minigame_unlocked";
    public const string event_animal_unlocked = "event_animal_unlocked";

    // Ecosystem screen
    public const string event_open_tree_upgrade_popup = "event_open_tree_upgrade_popup";
    /// <summary>
    /// The bus does not pair an open with its close or remember either, so code that must know
    /// whether a popup is showing has to keep that itself.
    /// </summary>
    public const string event_close_tree_upgrade_popup = "event_close_tree_upgrade_popup";
    public const string event_open_animal_upgrade_popup = "event_open_animal_upgrade_popup";
    public const string event_close_animal_upgrade_popup = "event_close_animal_upgrade_popup";
    public const string event_open_minigames_popup = "event_open_minigames_popup";
    public const string event_close_minigames_popup = "event_close_minigames_popup";
    public const string event_open_level_up_popup = "event_open_level_up_popup";
    public const string event_close_level_up_popup = "event_close_level_up_popup";
    public const string event_open_welcome_back_popup = "event_open_welcome_back_popup";
    public const string event_close_welcome_back_popup = "event_close_welcome_back_popup";
    public const string event_open_rewarded_video_popup = "event_open_rewarded_video_popup";
    public const string event_close_rewarded_video_popup = "event_close_rewarded_video_popup";
    public const string event_minigame_button_pressed = "event_minigame_button_pressed";
    public const string event_oxygen_label_updated = "event_oxygen_label_updated";
    public const string event_tutorial_start = "event_tutorial_start";
    public const string event_tutorial_end = "event_tutorial_end";
    /// <summary>The ecosystem tutorial starts or stops holding back the controls it does not point at (payload: bool).</summary>
    public const string event_tutorial_controls_held_back = "event_tutorial_controls_held_back";

    // Minigame shell
    public const string event_minigame_level_started = "event_minigame_level_started";
    public const string event_minigame_reset_button_pressed = "event_minigame_reset_button_pressed";
    public const string event_minigame_info_button_pressed = "event_minigame_info_button_pressed";
    public const string event_minigame_undo_button_pressed = "event_minigame_undo_button_pressed";
    public const string event_open_use_hint_popup = "event_open_use_hint_popup";
    public const string event_minigame_hint_button_pressed = "event_minigame_hint_button_pressed";
    public const string event_close_use_hint_popup = "event_close_use_hint_popup";
    /// <summary>
    /// Handlers must compare with the constant, since a literal spelled like its name would not
    /// equal this value.
    /// </summary>
    public const string event_use_hint_rewarded_video_prize = "use_hint_rewarded_video_prize";

    // Lines puzzle
    public const string event_flow_level_parsed = "event_flow_level_parsed";
    /// <summary>
    /// The bus keeps no past events: a component whose Awake runs after this was sent does not get
    /// it, unless it registers while the delivery is still running.
    /// </summary>
    public const string event_flow_board_generated = "event_flow_board_generated";
    public const string event_flow_level_data_changed = "event_flow_level_data_changed";
    public const string event_flow_piece_pressed = "event_flow_piece_pressed";
    public const string event_flow_piece_enter = "event_flow_piece_enter";
    public const string event_flow_piece_released = "event_flow_piece_released";

    // Block puzzle
    public const string event_blocks_level_parsed = "event_blocks_level_parsed";
    public const string event_blocks_board_generated = "event_blocks_board_generated";
    public const string event_blocks_camera_updated = "event_blocks_camera_updated";
    public const string event_blocks_pieces_created = "event_blocks_pieces_created";
    public const string event_blocks_piece_touched = "event_blocks_piece_touched";
    public const string event_blocks_piece_dragged = "event_blocks_piece_dragged";
    public const string event_blocks_piece_released = "event_blocks_piece_released";
}
