/*
 * Builds a world by hand, without a registered screen, and measures one step of it followed by one
 * rebuild of its draw list. Setup creates the camera, 300 tiles, a two-bone skeleton, an emitter
 * and a HUD list of 30 rows, then runs the benchmark method itself a few times. World and list
 * live as long as the benchmark object, so each measured frame carries on from the state the last
 * one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Regrowth.Engine;
using Regrowth.Engine.Platform;

namespace Regrowth.Benchmarks;

/// <summary>
/// One steady frame of a busy screen (world sprites, a skeleton, particles at their cap, a HUD with
/// a laid-out scroll list and labels): stepping and building the draw list should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private World _world = null!;
    private readonly DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(BenchServices.Headless(new PackagedFiles(Path.GetTempPath())));
        var cam = _world.CreateObject("camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        var sprite = new Sprite("s", "s.svg", Vector2.One);
        for (var i = 0; i < 300; i++)
        {
            var go = _world.CreateObject("tile" + i);
            // Twenty columns from -10 to 9 and, by integer division, fifteen rows from -7 to 7:
            // tile 299 lands at (9, 7).
            go.Transform.LocalPosition = new Vector2(i % 20 - 10, i / 20 - 7);
            go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = i % 7; });
            go.AddComponent<BoxCollider2D>();
        }
        var animal = _world.CreateObject("animal");
        animal.AddComponent<SkeletonPlayer>(p => p.SkeletonData = new SkeletonData
        {
            Bones = { new BoneData { Name = "body", Sprite = sprite }, new BoneData { Name = "head", Parent = "body", Sprite = sprite } },
            Animations =
            {
                new SkeletonAnimation
                {
                    // Only the head has a timeline; the body stays still as its parent.
                    Name = "idle",
                    Timelines = { new BoneTimeline { Bone = "head", Property = BoneProperty.Rotation, Keys = { BoneKey.Angle(0, 0), BoneKey.Angle(1, 20) } } },
                },
            },
        });
        // 100 particles a second living 0.5 s would make 50 alive at once, so the limit of 40 is
        // what holds.
        _world.CreateObject("leaves").AddComponent<ParticleEmitter>(p => { p.EmissionRate = 100; p.Lifetime = 0.5f; p.MaxParticles = 40; });

        var canvas = _world.CreateObject("hud");
        canvas.AddComponent<Canvas>();
        var view = _world.CreateObject("list", canvas);
        view.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(800, 1000));
        view.AddComponent<Image>();
        var content = _world.CreateObject("content", view);
        // Anchored to the view's top edge across its full width, with the pivot at the top, so
        // added height extends downwards. Thirty rows of 150 with 29 gaps of 10 come to 4790, far
        // more than the view's 1000, which leaves something to scroll.
        var crt = content.AddComponent<RectTransform>(r => { r.AnchorMin = new Vector2(0, 1); r.AnchorMax = Vector2.One; r.Pivot = new Vector2(0.5f, 1); r.SizeDelta = Vector2.Zero; });
        content.AddComponent<VerticalLayoutGroup>(g => { g.Spacing = 10; g.ChildControlWidth = true; g.ChildForceExpandWidth = true; });
        content.AddComponent<ContentSizeFitter>();
        view.AddComponent<ScrollView>(s => s.Content = crt);
        for (var i = 0; i < 30; i++)
        {
            var row = _world.CreateObject("row" + i, content);
            row.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(800, 150));
            row.AddComponent<Image>(im => im.Sprite = sprite);
            row.AddComponent<Button>();
            var label = _world.CreateObject("label", row);
            label.AddComponent<RectTransform>(r => r.Stretch());
            label.AddComponent<Text>(t => { t.Value = "Tree " + i; t.BestFit = true; });
        }
        // Warm up: buffers reach their steady size, texts are fitted once.
        for (var i = 0; i < 5; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        _world.Step(1f / 60f);
        _world.BuildDrawList(_list);
        // Returning the count gives BenchmarkDotNet a result to consume.
        return _list.Count;
    }
}
