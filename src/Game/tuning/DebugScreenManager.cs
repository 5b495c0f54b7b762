/*
 * Builds a form from the shared parameter record and the player's progress, and writes edits back
 * only after they pass two checks. Awake fills the parameter inputs and creates the panels; Start
 * then asks for the progress, which arrives as an event and fills the rest. Save and reset do
 * nothing until it has arrived. Both work on copies, collect parse errors in one TuningReader,
 * then run the validator, and go through refuse before changing anything. Validator findings are
 * tied to inputs by the path held in each TuningField under the scroll panel.
 */
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.tuning;

/// <summary>
/// The parameter tuning screen: one input per game parameter (the video reward excepted) and per value of the
/// player's progress. Save checks every input before it applies anything: all must parse, and the parameters and
/// progress they make must be ones the game can work with; otherwise the screen names the first input at fault and
/// nothing changes. Then the parameters are stored and in force at once, and the progress is handed to the player
/// data manager. Reset, once confirmed, starts a new game with the starting amounts typed here.
/// </summary>
public sealed class DebugScreenManager : EventBehaviour
{
    // Authored.
    public InputField playerLevelInput = null!;
    public InputField playerLevelExperienceInput = null!;
    public InputField playerLevelTotalExperienceInput = null!;
    public InputField playerOxygenValueInput = null!;
    public InputField playerOxygenmultiplierInput = null!;
    public InputField playerWaterInput = null!;
    public GameObject playerTreeLevelsPanel = null!;
    public GameObject playerAnimalLevelsPanel = null!;
    public GameObject playerMinigameCompletedLevelsPanel = null!;
    public GameObject levelUpParamsPanel = null!;
    public InputField initialOxygenInput = null!;
    public InputField initialWaterInput = null!;
    public InputField minTimePopupApparitionInput = null!;
    public InputField maxResourcesTimeInput = null!;
    public InputField levelBaseExperienceInput = null!;
    public InputField levelIncrementExperienceInput = null!;
    public GameObject scrollPanel = null!;
    public Template treePanelTemplate = null!;
    public Template animalPanelTemplate = null!;
    public Template minigamePanelTemplate = null!;
    public Template treesPanelTemplate = null!;
    public Template animalsPanelTemplate = null!;
    public Template minigamesPanelTemplate = null!;
    public Template buttonsPanelTemplate = null!;
    public Template levelUpParamsItemTemplate = null!;
    /// <summary>The question before a reset; its "yes" calls <see cref="resetConfirmed"/>.</summary>
    public Template resetConfirmationTemplate = null!;
    /// <summary>What the last save or reset did, or why it did nothing.</summary>
    public Text messageText = null!;

    /// <summary>
    /// The parameters in force, taken in Awake. Within this class only apply changes them, so a
    /// refused save leaves them as they were.
    /// </summary>
    public ParamFileGO paramFileGO = null!;
    /// <summary>
    /// Filled once in Awake in the parameters' order. Save looks panels up here by parsed id, so
    /// the order does not matter to it.
    /// </summary>
    public List<TreePanelManager> trees = new();
    public List<AnimalPanelManager> animals = new();
    public List<MinigamePanelManager> minigames = new();
    /// <summary>
    /// Null until the first player data event. It holds the very object the event carried, so edits
    /// must go to a copy.
    /// </summary>
    public PlayerDataGO? playerDataGO;
    public GameObject? resetConfirmation;

    /// <summary>True when the last save or reset was refused.</summary>
    public bool lastRefused { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        paramFileGO = ParamFileGO.obtain();
        initialOxygenInput.Text = TuningReader.show(paramFileGO.initialOxygen);
        initialWaterInput.Text = TuningReader.show(paramFileGO.initialWater);
        // Rows are added after a child the panel already has, so reward k sits at Children[k + 1].
        // Save reads the rows back by that position, so another child placed before them would
        // shift each one.
        for (var k = 0; k < paramFileGO.levelUpRewards.Count; k++)
        {
            var row = World.Instantiate(levelUpParamsItemTemplate, levelUpParamsPanel).GetComponent<LevelUpParamsItemManager>()!;
            row.set(paramFileGO.levelUpRewards[k]);
            row.name(k);
        }
        rebuild(levelUpParamsPanel);
        minTimePopupApparitionInput.Text = TuningReader.show(paramFileGO.offlineResourcesParams.minTimeForPopupApparition);
        maxResourcesTimeInput.Text = TuningReader.show(paramFileGO.offlineResourcesParams.maxResourcesTime);
        levelBaseExperienceInput.Text = TuningReader.show(paramFileGO.experienceParams.levelBaseExperience);
        levelIncrementExperienceInput.Text = TuningReader.show(paramFileGO.experienceParams.levelIncrementExperience);

        var treesPanel = World.Instantiate(treesPanelTemplate);
        var animalsPanel = World.Instantiate(animalsPanelTemplate);
        var minigamesPanel = World.Instantiate(minigamesPanelTemplate);
        var buttons = World.Instantiate(buttonsPanelTemplate);
        foreach (var t in paramFileGO.trees)
        {
            var panel = World.Instantiate(treePanelTemplate, treesPanel).GetComponent<TreePanelManager>()!;
            panel.init(t);
            trees.Add(panel);
        }
        foreach (var a in paramFileGO.animals)
        {
            var panel = World.Instantiate(animalPanelTemplate, animalsPanel).GetComponent<AnimalPanelManager>()!;
            panel.init(a);
            animals.Add(panel);
        }
        foreach (var m in paramFileGO.minigames)
        {
            var panel = World.Instantiate(minigamePanelTemplate, minigamesPanel).GetComponent<MinigamePanelManager>()!;
            panel.init(m);
            minigames.Add(panel);
        }
        // Moved only once filled, and in this order, which puts the buttons last. Being under
        // scrollPanel also matters later: inputOf and labelOf search for fields only there.
        foreach (var go in new[] { treesPanel, animalsPanel, minigamesPanel, buttons }) go.SetParent(scrollPanel);

        // The buttons are told apart by position alone: 0 saves, 1 resets, 2 goes back. Reordering
        // the template's children would swap what they do.
        buttons.Children[0].GetComponent<Button>()!.OnClick.AddListener(saveButtonPressed);
        buttons.Children[1].GetComponent<Button>()!.OnClick.AddListener(resetButtonPressed);
        buttons.Children[2].GetComponent<Button>()!.OnClick.AddListener(backButtonPressed);
        rebuild(scrollPanel);
    }

    protected override void Start() => sendEvent(EventMessages.event_request_player_data);

    protected override void eventReceived(string id, object? payload)
    {
        if (id != EventMessages.event_receive_player_data) return;
        var r = (PlayerDataGO)payload!;
        // Each such event refills the progress inputs, replacing anything typed there and not yet
        // saved. The parameter inputs are left alone.
        playerDataGO = r;
        playerLevelInput.Text = TuningReader.show(r.level);
        playerLevelExperienceInput.Text = TuningReader.show(r.levelExperience);
        playerLevelTotalExperienceInput.Text = TuningReader.show(r.levelTotalExperience);
        playerOxygenValueInput.Text = TuningReader.show(r.oxygen.value);
        playerOxygenmultiplierInput.Text = TuningReader.show(r.oxygen.multiplier);
        playerWaterInput.Text = TuningReader.show(r.water);
        fill(playerTreeLevelsPanel, r.treeLevels);
        fill(playerAnimalLevelsPanel, r.animalLevels);
        fill(playerMinigameCompletedLevelsPanel, r.puzzleCompletedLevels);
    }

    public void saveButtonPressed()
    {
        // No progress has arrived yet, so there is no record to copy; the press is ignored without
        // a message.
        if (playerDataGO == null) return;
        var reader = new TuningReader();
        // Writing to JSON and reading it back gives a deep copy, nested lists included. The reads
        // below can then fill it freely while the shared record stays untouched if the save is
        // refused.
        var edited = GameJson.read<ParamFileGO>(GameJson.write(paramFileGO))!;
        edited.initialOxygen = reader.readInt(initialOxygenInput);
        edited.initialWater = reader.readInt(initialWaterInput);
        edited.offlineResourcesParams.minTimeForPopupApparition = reader.readLong(minTimePopupApparitionInput);
        edited.offlineResourcesParams.maxResourcesTime = reader.readLong(maxResourcesTimeInput);
        edited.experienceParams.levelBaseExperience = reader.readInt(levelBaseExperienceInput);
        edited.experienceParams.levelIncrementExperience = reader.readInt(levelIncrementExperienceInput);
        // Bounded by the rewards and by the rows, offset by one. With 3 rewards but only 3
        // children, k = 0 and 1 are read and k = 2 stops, so the third reward keeps its copied
        // value.
        for (var k = 0; k < edited.levelUpRewards.Count && k + 1 < levelUpParamsPanel.Children.Count; k++)
            edited.levelUpRewards[k] = levelUpParamsPanel.Children[k + 1].GetComponent<LevelUpParamsItemManager>()!.get(reader);
        // Matched by id, wherever the panel stands; a record without a panel keeps its values.
        foreach (var t in edited.trees) trees.Find(p => p.parsedId() == t.id)?.read(t, reader);
        foreach (var a in edited.animals) animals.Find(p => p.parsedId() == a.id)?.read(a, reader);
        foreach (var m in edited.minigames) minigames.Find(p => p.parsedId() == m.id)?.read(m, reader);

        var record = copy(playerDataGO);
        record.level = reader.readInt(playerLevelInput);
        record.levelExperience = reader.readLong(playerLevelExperienceInput);
        record.oxygen = new OxygenGO(reader.readDouble(playerOxygenValueInput), reader.readLong(playerOxygenmultiplierInput));
        read(playerTreeLevelsPanel, record.treeLevels, reader);
        read(playerAnimalLevelsPanel, record.animalLevels, reader);
        read(playerMinigameCompletedLevelsPanel, record.puzzleCompletedLevels, reader);

        // Decided only after all the reads, so the message can count each parse error. It comes
        // before the validator, which therefore sees only numbers that parsed.
        if (refuse(reader.errors, reader.firstFaulty)) return;
        // Parameter problems are listed before progress problems, so when both exist the message
        // and the focus go to a parameter.
        var problems = GameParamsValidator.Check(edited).Concat(GameParamsValidator.CheckProgress(record)).ToList();
        if (refuse(problems.Select(describe).ToList(), problems.Count > 0 ? inputOf(problems[0].Field) : null)) return;

        // The order matters: saveParams stores paramFileGO, so it must already hold the edits, and
        // the event goes out last so that its listeners find the new parameters in force.
        apply(edited, paramFileGO);
        ParamFileGO.saveParams(paramFileGO);
        sendEvent(EventMessages.event_debug_console_player_data_saved, record);
        say(TuningTexts.get("message.saved"), refused: false);
    }

    /// <summary>Asks first: a reset cannot be taken back.</summary>
    public void resetButtonPressed()
    {
        // A second press while the question is open is ignored. One that is destroyed, or about to
        // be, does not count as open.
        if (resetConfirmation != null && !resetConfirmation.IsDestroyed && !resetConfirmation.IsDestroyRequested) return;
        World.Input.FocusedField?.DeactivateInputField();
        resetConfirmation = World.Instantiate(resetConfirmationTemplate);
    }

    public void resetCancelled() => closeConfirmation();

    /// <summary>A new game with the starting oxygen and water typed on this screen; the parameters are not touched.</summary>
    public void resetConfirmed()
    {
        // Closed before the checks, so the question goes away even when the reset is then refused.
        closeConfirmation();
        if (playerDataGO == null) return;
        var reader = new TuningReader();
        var oxygen = reader.readInt(initialOxygenInput);
        var water = reader.readInt(initialWaterInput);
        if (refuse(reader.errors, reader.firstFaulty)) return;
        // The validator takes a whole parameter record, so the two typed amounts are put into a
        // copy of the one in force. Other edits on the form that are not saved play no part.
        var probe = GameJson.read<ParamFileGO>(GameJson.write(paramFileGO))!;
        probe.initialOxygen = oxygen;
        probe.initialWater = water;
        // Findings about other fields are dropped, since a reset uses just these two amounts and
        // should not be stopped by the rest.
        var problems = GameParamsValidator.Check(probe).Where(p => p.Field is "initialOxygen" or "initialWater").ToList();
        if (refuse(problems.Select(describe).ToList(), problems.Count > 0 ? inputOf(problems[0].Field) : null)) return;

        ProgressReset.reset(this, World.Store, copy(playerDataGO), oxygen, water);
        say(TuningTexts.get("message.reset"), refused: false);
    }

    public void backButtonPressed() => World.LoadScreen(ScreenNames.Ecosystem);

    private void closeConfirmation()
    {
        if (resetConfirmation != null && !resetConfirmation.IsDestroyRequested) World.Destroy(resetConfirmation);
        resetConfirmation = null;
    }

    /// <summary>Says why nothing was done, and takes the person to the first input at fault.</summary>
    private bool refuse(List<string> errors, InputField? faulty)
    {
        // Returns true when there was something to refuse, and callers must then stop. An empty
        // list changes nothing, not even the message.
        if (errors.Count == 0) return false;
        if (faulty != null && faulty.IsInteractable()) faulty.ActivateInputField();
        var text = errors[0];
        // Only the first error is spelled out; with 3 errors the text adds a count of 2 more.
        if (errors.Count > 1) text += " " + TuningTexts.format("message.more", errors.Count - 1);
        say(text + " " + TuningTexts.get("message.nothingchanged"), refused: true);
        return true;
    }

    private void say(string text, bool refused)
    {
        lastRefused = refused;
        messageText.Value = text;
        messageText.Color = refused ? TuningColors.Refused : TuningColors.Done;
    }

    /// <summary>A check's finding with the name of the input it is about ("Tree 2 · Base income is -1; ...").</summary>
    private string describe(DataProblem p)
    {
        return labelOf(p.Field) + " " + p.Message;
    }

    private InputField? inputOf(string path)
    {
        // The path must equal the validator's field name exactly. Null means no input matches, and
        // refuse then shows the message without moving the focus.
        foreach (var f in scrollPanel.GetComponentsInChildren<TuningField>(true))
            if (f.path == path) return f.GetComponent<InputField>();
        return null;
    }

    private string labelOf(string path)
    {
        foreach (var f in scrollPanel.GetComponentsInChildren<TuningField>(true))
            if (f.path == path) return f.label;
        // A field no input edits (the video reward, a level count): its own name says what it is.
        return path;
    }

    private static void fill(GameObject panel, List<int> values)
    {
        // Stops at the shorter side: with 5 values and 3 children, the first 3 are shown and the
        // other 2 have no input.
        for (var i = 0; i < values.Count && i < panel.Children.Count; i++)
        {
            var input = panel.Children[i].GetComponentInChildren<InputField>(true);
            if (input != null) input.Text = TuningReader.show(values[i]);
        }
    }

    private static void read(GameObject panel, List<int> into, TuningReader reader)
    {
        // Mirrors fill, so value i comes from the child that showed it. Values beyond the panel's
        // children, or whose child has no input, keep what the copy held.
        for (var i = 0; i < into.Count && i < panel.Children.Count; i++)
        {
            var input = panel.Children[i].GetComponentInChildren<InputField>(true);
            if (input != null) into[i] = reader.readInt(input);
        }
    }

    /// <summary>
    /// The lists and the oxygen are duplicated too; sharing them would let a refused save alter the
    /// progress in use.
    /// </summary>
    private static PlayerDataGO copy(PlayerDataGO r) => new()
    {
        level = r.level,
        levelExperience = r.levelExperience,
        levelTotalExperience = r.levelTotalExperience,
        oxygen = r.oxygen.Clone(),
        water = r.water,
        treeLevels = r.treeLevels.ToList(),
        animalLevels = r.animalLevels.ToList(),
        puzzleCompletedLevels = r.puzzleCompletedLevels.ToList(),
        lastTimeOxygenSaved = r.lastTimeOxygenSaved,
    };

    /// <summary>Into the shared record every component already holds, so the whole screen sees the new values.</summary>
    private static void apply(ParamFileGO from, ParamFileGO to)
    {
        // Assigned field by field because other holders keep a reference to this object. A
        // parameter added to ParamFileGO needs a line here as well, or saving would leave its old
        // value in force.
        to.initialOxygen = from.initialOxygen;
        to.initialWater = from.initialWater;
        to.levelUpRewards = from.levelUpRewards;
        to.rewardedVideoReward = from.rewardedVideoReward;
        to.offlineResourcesParams = from.offlineResourcesParams;
        to.experienceParams = from.experienceParams;
        to.trees = from.trees;
        to.animals = from.animals;
        to.minigames = from.minigames;
    }

    private static void rebuild(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>();
        if (rt != null) LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
    }
}
