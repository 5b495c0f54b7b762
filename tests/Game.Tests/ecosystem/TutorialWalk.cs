using System.Numerics;
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.ecosystem;
using Regrowth.Game.minigames.lines;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.ecosystem;

/// <summary>
/// A new player who does only what the tutorial shows: reads the panel, finds the one hand on screen and presses
/// the control it sits on. On the lines board the hand traces the line to draw, and the player draws it.
/// </summary>
internal sealed class TutorialWalk
{
    public const string HandName = "Tutorial Hand";

    public TutorialWalk(HeadlessGame game) => Game = game;

    public HeadlessGame Game { get; private set; }
    public World World => Game.World;

    /// <summary>A fresh game on the shipped data.</summary>
    public static TutorialWalk Fresh(InMemoryKeyValueStore? store = null, string language = "English")
    {
        var walk = new TutorialWalk(new HeadlessGame(store, language: language).Launch());
        walk.Game.Step(3);
        return walk;
    }

    /// <summary>The player quits (the process is killed) and starts the game again on what was committed.</summary>
    public void Restart()
    {
        var store = Game.Store.ReopenAfterCrash();
        Game = new HeadlessGame(store).Launch();
        Game.Step(3);
    }

    public static string Text(string key, string language = "English") =>
        Properties(language).TryGetValue(key, out var t) ? t : throw new InvalidOperationException("No tutorial text " + key);

    private static Dictionary<string, string> Properties(string language) =>
        File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Data", "Localization", $"tutorials_{language}.properties"))
            .Where(l => l.Contains('='))
            .ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);

    /// <summary>What the panel says, or null while no panel is shown.</summary>
    public string? PanelText()
    {
        foreach (var name in new[] { "Tutorial Panel" })
        {
            var panels = AllObjects().Where(o => o.Name == name && o.ActiveInHierarchy).ToList();
            if (panels.Count == 0) continue;
            return panels[0].GetComponentInChildren<Text>()!.Value;
        }
        return null;
    }

    /// <summary>Every hand the player can see this frame.</summary>
    public List<GameObject> ShownHands() => AllObjects().Where(o => o.Name == HandName && o.ActiveInHierarchy).ToList();

    /// <summary>The control under the one hand on screen.</summary>
    public GameObject Pointed()
    {
        Canvas.ForceUpdateCanvases(World);
        var hands = ShownHands();
        Assert.True(hands.Count == 1, $"expected one hand, saw {hands.Count}: {string.Join(", ", hands.Select(h => h.Parent?.Name))}");
        return hands[0].Parent!;
    }

    /// <summary>Presses the control the hand points at, as soon as it can be pressed (oxygen comes with time).</summary>
    public void PressPointed(int maxSeconds = 120)
    {
        var control = Pointed().GetComponent<Selectable>()!;
        Assert.True(Game.RunUntil(() => control.IsInteractable(), maxSeconds * 4, 0.25f), $"{control.GameObject.Name} never became pressable");
        Canvas.ForceUpdateCanvases(World);
        Game.Press(control);
        Game.Step(2);
    }

    /// <summary>Checks the step: its text and the control the hand is on.</summary>
    public void Expect(string textKey, string control)
    {
        Assert.Equal(Text(textKey), PanelText());
        Assert.Equal(control, Pointed().Name);
    }

    /// <summary>Draws, line by line, what the board's hand traces, until the level is solved.</summary>
    public void DrawWhatTheBoardHandShows()
    {
        var board = World.FindComponent<FlowLevelDataManager>()!;
        var hand = board.tutorialHand!;
        var guard = 0;
        while (!board.levelCompleted)
        {
            Assert.True(guard++ < 20, "the board's hand never led to a solved level");
            Assert.True(hand.ActiveSelf, "the board shows no hand");
            var path = board.levelFileGO!.l[board.currTutorialPiece].v;
            Drag(path.Select(p => ((int)p.X, (int)p.Y)).ToArray());
        }
    }

    private void Drag((int x, int y)[] path)
    {
        Vector2 At((int x, int y) c) => Game.ScreenOf(Game.Find($"cell_{c.x}_{c.y}").Transform.Position);
        World.Input.PointerMove(At(path[0]));
        World.Input.PointerDown(At(path[0]));
        Game.Step();
        foreach (var c in path.Skip(1))
        {
            World.Input.PointerMove(At(c));
            Game.Step();
        }
        World.Input.PointerUp(At(path[^1]));
        Game.Step();
    }

    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<GameObject>(World.Roots.Where(r => !r.IsDestroyRequested).Reverse());
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            if (go.IsDestroyRequested) continue;
            yield return go;
            for (var i = go.Children.Count - 1; i >= 0; i--) stack.Push(go.Children[i]);
        }
    }

    public Toggle Toggle(string name) => Game.Find(name).GetComponent<Toggle>()!;

    public bool Shown(string name) => Game.Find(name).ActiveInHierarchy;

    public EcologyScreenTutorialManager? Tutorial => World.FindComponent<EcologyScreenTutorialManager>(true);

    public bool StoreHas(int tutorial) => Game.Store.HasKey(EcologyScreenTutorialManager.tutorial_keys[tutorial - 1]);

    public string Screen => World.CurrentScreen ?? "";

    public void StepUntilScreen(string name) => Assert.True(Game.RunUntil(() => World.CurrentScreen == name, 120), "no screen " + name);

    public static string Ecosystem => ScreenNames.Ecosystem;
    public static string Lines => ScreenNames.LinesGame;
}
