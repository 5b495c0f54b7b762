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
        cam.tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        var sprite = new Sprite("s", "s.svg", Vector2.One);
        for (var i = 0; i < 300; i++)
        {
            var go = _world.CreateObject("tile" + i);
            go.transform.LocalPosition = new Vector2(i % 20 - 10, i / 20 - 7);
            go.AddComponent<SpriteRenderer>(r => { r.sprite = sprite; r.sortingOrder = i % 7; });
            go.AddComponent<BoxCollider2D>();
        }
        var animal = _world.CreateObject("animal");
        animal.AddComponent<SkeletonPlayer>(p => p.skeletonData = new SkeletonData
        {
            bones = { new BoneData { name = "body", sprite = sprite }, new BoneData { name = "head", parent = "body", sprite = sprite } },
            animations =
            {
                new SkeletonAnimation
                {
                    name = "idle",
                    timelines = { new BoneTimeline { bone = "head", property = BoneProperty.Rotation, keys = { BoneKey.Angle(0, 0), BoneKey.Angle(1, 20) } } },
                },
            },
        });
        _world.CreateObject("leaves").AddComponent<ParticleEmitter>(p => { p.emissionRate = 100; p.lifetime = 0.5f; p.maxParticles = 40; });

        var canvas = _world.CreateObject("hud");
        canvas.AddComponent<Canvas>();
        var view = _world.CreateObject("list", canvas);
        view.AddComponent<RectTransform>(r => r.sizeDelta = new Vector2(800, 1000));
        view.AddComponent<Image>();
        var content = _world.CreateObject("content", view);
        var crt = content.AddComponent<RectTransform>(r => { r.anchorMin = new Vector2(0, 1); r.anchorMax = Vector2.One; r.pivot = new Vector2(0.5f, 1); r.sizeDelta = Vector2.Zero; });
        content.AddComponent<VerticalLayoutGroup>(g => { g.spacing = 10; g.childControlWidth = true; g.childForceExpandWidth = true; });
        content.AddComponent<ContentSizeFitter>();
        view.AddComponent<ScrollView>(s => s.content = crt);
        for (var i = 0; i < 30; i++)
        {
            var row = _world.CreateObject("row" + i, content);
            row.AddComponent<RectTransform>(r => r.sizeDelta = new Vector2(800, 150));
            row.AddComponent<Image>(im => im.sprite = sprite);
            row.AddComponent<Button>();
            var label = _world.CreateObject("label", row);
            label.AddComponent<RectTransform>(r => r.Stretch());
            label.AddComponent<Text>(t => { t.text = "Tree " + i; t.bestFit = true; });
        }
        // Warm up: buffers reach their steady size, texts are fitted once.
        for (var i = 0; i < 5; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        _world.Step(1f / 60f);
        _world.BuildDrawList(_list);
        return _list.Count;
    }
}
