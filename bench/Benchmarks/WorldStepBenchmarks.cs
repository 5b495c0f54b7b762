using System.Numerics;
using BenchmarkDotNet.Attributes;
using Regrowth.Engine;
using Regrowth.Engine.Platform;

namespace Regrowth.Benchmarks;

/// <summary>
/// One frame of a busy screen: 500 objects with a component each and 20 endless tweens.
/// A steady frame must stay well under a millisecond and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class WorldStepBenchmarks
{
    private const float Frame = 1f / 60f;
    private World _world = null!;
    private Transform _churnTarget = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(BenchServices.Headless(new PackagedFiles(Path.GetTempPath())));
        _world.Tweens.SetCapacity(200, 10);
        _world.Screens.Register("bench", BuildScreen);
        _world.Boot("bench");
        for (var i = 0; i < 10; i++) _world.Step(Frame);
        // Measure the real thing: every component started and updating, every tween running.
        if (_world.AllComponents.Count != 500 || _world.Tweens.ActiveTweens != 20 || _world.AllComponents[499].Transform.LocalRotation == 0)
            throw new InvalidOperationException("The benchmark screen did not come up as built.");
    }

    private void BuildScreen(World world)
    {
        var root = world.CreateObject("root");
        for (var i = 0; i < 500; i++)
        {
            var go = world.CreateObject($"item{i}", root);
            go.Transform.LocalPosition = new Vector2(i % 20, i / 20);
            go.AddComponent<Drifter>(d => d.Speed = 1 + i % 7);
            if (i % 25 != 0) continue;
            // 20 endless tweens, of the kinds the screens use.
            if (i % 50 == 0) world.Tweens.Move(go.Transform, go.Transform.Position + new Vector2(3, 0), 2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            else world.Tweens.Scale(go.Transform, 1.2f, 0.8f).SetLoops(-1, LoopType.Yoyo);
        }
        _churnTarget = world.CreateObject("churn").Transform;
    }

    [Benchmark]
    public void Step() => _world.Step(Frame);

    /// <summary>The same frame while a new short tween starts every frame and an older one finishes: the pool must absorb it.</summary>
    [Benchmark]
    public void StepWithTweenChurn()
    {
        _world.Tweens.MoveX(_churnTarget, _churnTarget.LocalPosition.X + 1, Frame * 2);
        _world.Step(Frame);
    }
}

public sealed class Drifter : Component
{
    public float Speed = 1;
    private float _phase;

    protected override void Update(float deltaTime)
    {
        _phase += deltaTime * Speed;
        Transform.LocalRotation = MathF.Sin(_phase) * 5f;
    }
}
