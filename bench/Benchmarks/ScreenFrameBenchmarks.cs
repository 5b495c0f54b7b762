/*
 * Measures a frame of a synthetic screen that is registered under a name and booted, as a game
 * screen would be. Setup runs ten frames and then checks the result before anything is timed;
 * Build fills the world with swaying sprites, tweens and labels. Drifter, declared beside the
 * world step benchmark, turns each sprite a little on every update.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Regrowth.Engine;
using Regrowth.Engine.Platform;

namespace Regrowth.Benchmarks;

/// <summary>
/// A whole frame as the window runs it: World.Step and the draw list, for a screen of 500 objects
/// (400 sprites that sway, 100 interface texts) with 20 endless tweens.
/// </summary>
[MemoryDiagnoser]
public class ScreenFrameBenchmarks
{
    private const float Frame = 1f / 60f;
    private World _world = null!;
    private readonly DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(BenchServices.Headless(new PackagedFiles(Path.GetTempPath())));
        _world.Tweens.SetCapacity(200, 10);
        // Registration has to come before Boot, which looks the screen up by this name.
        _world.Screens.Register("bench", Build);
        _world.Boot("bench");
        for (var i = 0; i < 10; i++) Frame1();
        // 400 sprites and 100 labels must give at least 500 items, and a tween that had ended or
        // never begun would change the count of 20.
        if (_list.Count < 500 || _world.Tweens.ActiveTweens != 20)
            throw new InvalidOperationException($"The benchmark screen drew {_list.Count} items with {_world.Tweens.ActiveTweens} tweens.");
    }

    private static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>(c => c.OrthographicSize = 12);
        var sprite = new Sprite("leaf", "Art/fx/leaf.svg", new Vector2(0.8f, 0.8f));
        for (var i = 0; i < 400; i++)
        {
            var go = world.CreateObject($"sprite{i}");
            go.Transform.LocalPosition = new Vector2(i % 20 - 10, i / 20 - 10);
            go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = i % 7; });
            go.AddComponent<Drifter>(d => d.Speed = 1 + i % 5);
            // Every twentieth sprite, the first of each row, gets a tween: 400 / 20 = 20. The
            // target is worked out from Position, so the sprite must be placed first.
            if (i % 20 == 0) world.Tweens.Move(go.Transform, go.Transform.Position + new Vector2(2, 0), 2f).SetLoops(-1, LoopType.Yoyo);
        }
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        for (var i = 0; i < 100; i++)
        {
            var label = world.CreateObject($"label{i}", canvas);
            label.AddComponent<RectTransform>(r =>
            {
                // With both anchors on one point, SizeDelta is the label's actual size.
                r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
                r.SizeDelta = new Vector2(300, 60);
                // Four columns 320 apart and 25 rows 70 apart, around the centre: label 5 sits at
                // (-160, -805), label 99 at (480, 805).
                r.AnchoredPosition = new Vector2(i % 4 * 320 - 480, i / 4 * 70 - 875);
            });
            label.AddComponent<Text>(t => { t.Value = "Label " + i; t.FontSize = 40; });
        }
    }

    private void Frame1()
    {
        _world.Step(Frame);
        _world.BuildDrawList(_list);
    }

    [Benchmark]
    public void StepAndDraw() => Frame1();
}
