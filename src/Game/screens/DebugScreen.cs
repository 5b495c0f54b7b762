/*
 * Builds the widgets for tuning the game's parameters and the player's saved progress, and hands
 * them to DebugScreenManager. Fixed sections are created at once, each input tagged with the path
 * of the value it edits. Repeated parts, such as the record panels, level-up rows, button row and
 * reset question, are passed as templates: functions that build their objects under a given parent
 * when they are run. The manager is created last, since its fields need the finished inputs. The
 * path strings and the order of children are a contract with the code that reads the inputs, so
 * change both sides together.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.economy;
using Regrowth.Game.screens.ui;
using Regrowth.Game.tuning;
using static Regrowth.Game.screens.tuning.TuningWidgets;

namespace Regrowth.Game.screens;

/// <summary>
/// The parameter tuning screen: a title, the line that says what a save or reset did, and one long scrolling
/// column. The column holds the player's progress, the starting amounts, the level-up rewards, the time-away and
/// experience rules; the manager then adds a panel per tree, animal and minigame and the save, reset and back buttons.
/// </summary>
public static class DebugScreen
{
    /// <summary>
    /// Height kept clear above the scroll view for the title and the message, which stay in place
    /// while the column moves.
    /// </summary>
    public const float TopBar = 250;

    public static void Build(World world)
    {
        var art = GameArt.Get();
        world.CreateObject("PlayerDataManager").AddComponent<PlayerDataManager>();
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>(c => c.BackgroundColor = Palette.Panel);
        // Build uses the parameters only for the number of trees, animals and minigames; the
        // inputs are created without values here.
        var param = ParamFileGO.obtain();

        var canvas = UiKit.Canvas(world, "Debug Canvas");
        canvas.AddComponent<Image>(i => i.Color = Palette.Panel);
        UiKit.Label(canvas, "Title", TuningTexts.get("title"), UiKit.Top, new Vector2(0, -70), new Vector2(1000, 100),
            UiKit.TitleFont, Palette.TextDark, bold: true);
        var message = UiKit.Label(canvas, "Message", TuningTexts.get("message.hello"), UiKit.Top, new Vector2(0, -180), new Vector2(1000, 110),
            32, Palette.TextMuted);
        message.Wrap = true;
        message.MinFontSize = 22;

        var viewport = UiKit.Fill(canvas, "Scroll View");
        viewport.Stretch(0, 0, 0, TopBar);
        // Fully transparent but still a raycast target, so a drag that starts between two rows has
        // something to hit and can scroll the column.
        viewport.GameObject.AddComponent<Image>(i => { i.Color = new Color(1, 1, 1, 0); i.RaycastTarget = true; });
        // Pinned at its top edge with no height of its own: the layout group stacks the children
        // and the fitter sets the height from them, so rows added later lengthen the scroll range
        // by themselves.
        var content = UiKit.Element(viewport.GameObject, "Content", UiKit.Top, Vector2.Zero, new Vector2(Width, 0), new Vector2(0.5f, 1));
        content.GameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = 8;
            v.Padding = new Padding(0, 0, 10, 60);
            v.ChildAlignment = ChildAlignment.UpperCenter;
        });
        content.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        viewport.GameObject.AddComponent<ScrollView>(s =>
        {
            s.Content = content;
            s.Vertical = true;
            s.Horizontal = false;
            // A long column: a notch moves about three rows.
            s.ScrollSensitivity = 280;
        });
        var column = content.GameObject;

        // The column is a vertical layout, so the order of the calls from here on is the order on
        // screen. The player's rows take their paths from the PlayerDataStorage keys.
        Heading(column, TuningTexts.get("section.player"));
        var level = Row(column, TuningTexts.get("field.level"), PlayerDataStorage.key_player_level, ContentType.IntegerNumber);
        var experience = Row(column, TuningTexts.get("field.levelexperience"), PlayerDataStorage.key_player_level_experience, ContentType.IntegerNumber);
        // The total has no stored key of its own, hence the empty path and the locked input.
        var total = Row(column, TuningTexts.get("field.leveltotalexperience"), "", ContentType.IntegerNumber, editable: false);
        var oxygen = Row(column, TuningTexts.get("field.oxygenvalue"), PlayerDataStorage.key_player_oxygen, ContentType.DecimalNumber);
        // Carries the same path as the value row above: the one stored oxygen entry is shown in
        // two inputs, so a search by this path can meet either row.
        var multiplier = Row(column, TuningTexts.get("field.oxygenmultiplier"), PlayerDataStorage.key_player_oxygen, ContentType.IntegerNumber);
        // Saving does not read the water back, so it is not offered for editing.
        var water = Row(column, TuningTexts.get("field.water"), PlayerDataStorage.key_player_water, ContentType.IntegerNumber, editable: false);

        // The lists are as long as the parameter file's, not the player's record, and the index
        // serves three times: in the caption, in the name's text key and in the path. Tree 2 is
        // captioned with the text "tree.2".
        var treeLevels = LevelList(column, "Tree Levels", TuningTexts.get("section.treelevels"), PlayerDataStorage.key_tree_levels,
            param.trees.Count, i => TuningTexts.format("field.tree", i, UiKit.Text("trees", "tree." + i)));
        var animalLevels = LevelList(column, "Animal Levels", TuningTexts.get("section.animallevels"), PlayerDataStorage.key_animal_levels,
            param.animals.Count, i => TuningTexts.format("field.animal", i, UiKit.Text("animals", "animal." + i)));
        var puzzleLevels = LevelList(column, "Minigame Levels", TuningTexts.get("section.minigamelevels"),
            PlayerDataStorage.key_puzzle_completed_levels, param.minigames.Count,
            i => TuningTexts.format("field.minigame", i, UiKit.Text("minigames", "minigame." + i)));

        Heading(column, TuningTexts.get("section.start"));
        // From here on the paths are member names of the parameters instead of storage keys of the
        // player's progress.
        var initialOxygen = Row(column, TuningTexts.get("field.initialoxygen"), "initialOxygen", ContentType.IntegerNumber);
        var initialWater = Row(column, TuningTexts.get("field.initialwater"), "initialWater", ContentType.IntegerNumber);

        Heading(column, TuningTexts.get("section.levelup"));
        // The column captions go inside this panel, ahead of the reward rows that are added later,
        // so child positions here are not reward indices.
        var levelUp = Column(column, "Level Up Rewards");
        Caption(levelUp, TuningTexts.get("levelup.columns"));

        Heading(column, TuningTexts.get("section.offline"));
        // A dot in the path steps into a nested group of parameters, here offlineResourcesParams.
        var minTime = Row(column, TuningTexts.get("field.mintime"), "offlineResourcesParams.minTimeForPopupApparition", ContentType.IntegerNumber);
        var maxTime = Row(column, TuningTexts.get("field.maxtime"), "offlineResourcesParams.maxResourcesTime", ContentType.IntegerNumber);

        Heading(column, TuningTexts.get("section.experience"));
        var baseExperience = Row(column, TuningTexts.get("field.baseexperience"), "experienceParams.levelBaseExperience", ContentType.IntegerNumber);
        var incrementExperience = Row(column, TuningTexts.get("field.incrementexperience"), "experienceParams.levelIncrementExperience",
            ContentType.IntegerNumber);

        // Declared before the call because the reset confirmation lambda below captures it. The
        // variable is still null while AddComponent runs and is set when it returns, so that
        // template must not be run from inside the setup callback.
        DebugScreenManager manager = null!;
        manager = world.CreateObject("DebugScreenManager").AddComponent<DebugScreenManager>(m =>
        {
            m.playerLevelInput = level;
            m.playerLevelExperienceInput = experience;
            m.playerLevelTotalExperienceInput = total;
            m.playerOxygenValueInput = oxygen;
            m.playerOxygenmultiplierInput = multiplier;
            m.playerWaterInput = water;
            m.playerTreeLevelsPanel = treeLevels;
            m.playerAnimalLevelsPanel = animalLevels;
            m.playerMinigameCompletedLevelsPanel = puzzleLevels;
            m.levelUpParamsPanel = levelUp;
            m.initialOxygenInput = initialOxygen;
            m.initialWaterInput = initialWater;
            m.minTimePopupApparitionInput = minTime;
            m.maxResourcesTimeInput = maxTime;
            m.levelBaseExperienceInput = baseExperience;
            m.levelIncrementExperienceInput = incrementExperience;
            // The manager gets the same column the fixed sections stand in, so panels it adds
            // there follow the experience section and scroll with the rest.
            m.scrollPanel = column;
            m.treePanelTemplate = TreePanel;
            m.animalPanelTemplate = AnimalPanel;
            m.minigamePanelTemplate = MinigamePanel;
            m.treesPanelTemplate = Container("Trees", "section.trees");
            m.animalsPanelTemplate = Container("Animals", "section.animals");
            m.minigamesPanelTemplate = Container("Minigames", "section.minigames");
            // A template takes only the world and a parent; the lambda supplies the art as well.
            m.buttonsPanelTemplate = (w, parent) => ButtonsRow(w, parent, art);
            m.levelUpParamsItemTemplate = LevelUpRow;
            m.resetConfirmationTemplate = (w, parent) => ResetConfirmation(w, parent, art, manager);
            m.messageText = message;
        });
    }

    /// <summary>A heading, then a list whose i-th child carries the input of entry i; the list answers for the whole key.</summary>
    private static GameObject LevelList(GameObject column, string name, string heading, string key, int count, Func<int, string> caption)
    {
        // The heading goes into the outer column and not into the list; inside the list it would
        // take position 0 and shift each entry by one.
        Heading(column, heading);
        var list = Column(column, name);
        // The list itself is tagged with the bare key, while its rows carry the key with an index,
        // such as key[0] and key[1]. A problem with the whole array can thus be tied to the list,
        // and one with a single entry to its row.
        list.AddComponent<TuningField>(t => { t.label = heading; t.path = key; });
        for (var i = 0; i < count; i++) Row(list, caption(i), key + "[" + i + "]", ContentType.IntegerNumber);
        return list;
    }

    /// <summary>A list of record panels under a heading; the heading is the container's first child, the panels follow.</summary>
    private static Template Container(string name, string headingKey) => (world, parent) =>
    {
        // Headings are looked up when the template runs, not when it is made. With the heading at
        // position 0, the panel of record i stands at child i + 1.
        var column = Column(world, parent, name, 24);
        Heading(column, TuningTexts.get(headingKey));
        return column;
    };

    /// <summary>
    /// Makes a template for one record's panel: a title, then the inputs that fill adds. Each run
    /// builds a fresh panel with its own T. The parent must not be null, because the column takes
    /// its world from it.
    /// </summary>
    private static Template Panel<T>(string name, Action<T, GameObject> fill) where T : Component, new() => (world, parent) =>
    {
        var panel = Column(parent!, name, 6);
        panel.AddComponent<Image>(i => i.Color = new Color(1, 1, 1, 0.45f));
        // The title is found by this shared name, and its text is left empty because the template
        // does not know which record it will show.
        var title = Fixed(panel, TuningPaths.title_name, 70);
        UiKit.Label(title, "Text", "", UiKit.Center, Vector2.Zero, new Vector2(Width - 40, 60), 40, Palette.TextDark, bold: true);
        // T is attached first and its inputs are assigned afterwards by fill, so T cannot rely on
        // them while it is being attached.
        fill(panel.AddComponent<T>(), panel);
        return panel;
    };

    /// <summary>
    /// The path is the bare member name, such as "requiredLevel", with no list or index, since the
    /// same template serves each record of its kind. Rows appear in the order of the calls.
    /// </summary>
    private static InputField Field(GameObject panel, string captionKey, string field, ContentType type = ContentType.IntegerNumber,
        bool editable = true) =>
        Row(panel, TuningTexts.get(captionKey), field, type, editable);

    /// <summary>
    /// Made once for the class, but it holds only the recipe: no object or text is created until
    /// the template runs. The member names in quotes must match the parameter's spelling exactly,
    /// "growtLevelInterval" included.
    /// </summary>
    private static readonly Template TreePanel = Panel<TreePanelManager>("Tree Panel", (m, p) =>
    {
        // The id is shown but locked: it tells which record the panel stands for and is not a
        // value to tune.
        m.idInputField = Field(p, "tree.id", "id", editable: false);
        m.requiredLevelInpuField = Field(p, "tree.requiredlevel", "requiredLevel");
        m.experienceInputField = Field(p, "tree.experience", "experience");
        m.growtLevelIntervalInputField = Field(p, "tree.growtlevelinterval", "growtLevelInterval");
        m.growtRequiredWaterInputField = Field(p, "tree.growtrequiredwater", "growtRequiredWater");
        m.plantrequiredWaterInputField = Field(p, "tree.plantrequiredwater", "plantRequiredWater");
        // Income and upgrade time accept fractions; the other tree inputs take whole numbers.
        m.baseIncomeinputField = Field(p, "tree.baseincome", "baseIncome", ContentType.DecimalNumber);
        m.baseUpgradeTimeInputField = Field(p, "tree.baseupgradetime", "baseUpgradeTime", ContentType.DecimalNumber);
    });

    private static readonly Template AnimalPanel = Panel<AnimalPanelManager>("Animal Panel", (m, p) =>
    {
        m.idInputField = Field(p, "animal.id", "id", editable: false);
        m.requiredLevelInputField = Field(p, "animal.requiredlevel", "requiredLevel");
        m.experienceInputField = Field(p, "animal.experience", "experience");
        m.affectedTreeInputField = Field(p, "animal.affectedtree", "affectedTree");
        m.baseMultiplierInputField = Field(p, "animal.basemultiplier", "baseMultiplier", ContentType.DecimalNumber);
        m.baseUpgradeTimeInputField = Field(p, "animal.baseupgradetime", "baseUpgradeTime", ContentType.DecimalNumber);
        m.waterCostInputField = Field(p, "animal.watercost", "waterCost");
    });

    /// <summary>
    /// The minigame's totalLevels has no row here. The level reader uses it as the number of
    /// packaged level files, so it has to agree with the files and is not a free choice.
    /// </summary>
    private static readonly Template MinigamePanel = Panel<MinigamePanelManager>("Minigame Panel", (m, p) =>
    {
        m.idInputField = Field(p, "minigame.id", "id", editable: false);
        m.requiredLevelInputField = Field(p, "minigame.requiredlevel", "requiredLevel");
        m.waterRewardInputField = Field(p, "minigame.waterreward", "waterReward");
    });

    /// <summary>From level, to level and seconds of income, side by side.</summary>
    private static GameObject LevelUpRow(World world, GameObject? parent)
    {
        var row = Fixed(parent!, "Level Up Reward", RowHeight);
        const float w = 300, gap = 26;
        // Three inputs of 300 with gaps of 26 are centred on the row: x is -326, so they stand at
        // -326, 0 and 326 and span 952 units. Changing w or gap moves both outer inputs evenly.
        var x = -(w + gap);
        var min = Input(row, TuningTexts.get("levelup.min"), "minLevel", ContentType.IntegerNumber, true, new Vector2(x, 0), UiKit.Center, w);
        var max = Input(row, TuningTexts.get("levelup.max"), "maxLevel", ContentType.IntegerNumber, true, new Vector2(0, 0), UiKit.Center, w);
        var reward = Input(row, TuningTexts.get("levelup.reward"), "reward", ContentType.IntegerNumber, true, new Vector2(-x, 0), UiKit.Center, w);
        // Added after the three inputs exist, so the callback can hand them over at once.
        row.AddComponent<LevelUpParamsItemManager>(m =>
        {
            m.minLevelInputField = min;
            m.maxLevelinputField = max;
            m.rewardInputField = reward;
        });
        return row;
    }

    /// <summary>Save, reset and back, in that order: the manager binds them by position.</summary>
    private static GameObject ButtonsRow(World world, GameObject? parent, GameArt art)
    {
        var row = world.CreateObject("Buttons", parent);
        row.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(Width, 160));
        // The parent's vertical layout goes by preferred sizes, so these repeat the width and
        // height set above.
        row.AddComponent<LayoutElement>(l => { l.PreferredWidth = Width; l.PreferredHeight = 160; });
        row.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 30;
            h.ChildAlignment = ChildAlignment.MiddleCenter;
        });
        Button(row, "Save Button", "button_wide_green", TuningTexts.get("button.save"), art);
        Button(row, "Reset Button", "button_wide_orange", TuningTexts.get("button.reset"), art);
        // Marking Back for ScreenEscape ties leaving the screen to this button, so both ways out
        // go through the same press.
        feedback.ScreenEscape.Mark(Button(row, "Back Button", "button_wide_blue", TuningTexts.get("button.back"), art));
        return row;
    }

    /// <summary>The question before a reset: wipe, or keep everything.</summary>
    private static GameObject ResetConfirmation(World world, GameObject? parent, GameArt art, DebugScreenManager manager)
    {
        // The handlers below are bound to the manager at this moment, so it must already be set
        // when the popup is built.
        var popup = ecosystem.HudWidgets.SmallPopup(world, parent, "Reset Confirmation Popup", TuningTexts.get("confirm.title"), art);
        var text = UiKit.Label(popup.Body, "Question", TuningTexts.get("confirm.text"), UiKit.Center, new Vector2(0, 90), new Vector2(780, 300),
            UiKit.BodyFont, Palette.TextDark);
        text.Wrap = true;
        var buttons = ecosystem.HudWidgets.ButtonRow(popup.Body, -200);
        ecosystem.HudWidgets.WideButton(buttons, "Confirm Reset Button", art, "button_wide_orange", TuningTexts.get("confirm.yes"),
            Vector2.Zero, manager.resetConfirmed);
        var cancel = ecosystem.HudWidgets.WideButton(buttons, "Cancel Reset Button", art, "button_wide_grey", TuningTexts.get("confirm.no"),
            Vector2.Zero, manager.resetCancelled);
        // The cancel button is marked, not the confirming one, so escaping from the question ends
        // in resetCancelled and keeps everything.
        feedback.PopupEscape.Mark(popup.Root, cancel);
        // Returns the root and not the body, so whoever removes the popup takes all of it away.
        return popup.Root;
    }
}
