/*
 * Measures the loop's own overhead on a headless host filled with trivial behaviours, each with a
 * physics step, a frame step and one endless routine. Ten frames run before measuring, so start-up
 * work is left out.
 */
using BenchmarkDotNet.Attributes;
using Tavun.Engine;
using Tavun.Engine.Hosting;

namespace Tavun.Bench;

/// <summary>One frame of the loop with many stepping behaviours and live routines.</summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private HeadlessHost _host = null!;

    [Params(1000)]
    public int Behaviours;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < Behaviours; i++) new GameObject("b" + i).AddComponent<BenchStepper>();
        _host.Frames(10);
    }

    [Benchmark]
    public void Frame() => _host.Frame();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

public sealed class BenchStepper : Behaviour
{
    /// <summary>
    /// One wait object shared by every instance, so yielding it allocates nothing and the memory
    /// column isn't swollen by the benchmark itself.
    /// </summary>
    private static readonly WaitForSeconds Tick = new(0.05f);
    private float _v;

    protected override void Start() => StartRoutine(Loop());
    protected override void FixedUpdate() => _v += 0.02f;
    protected override void Update() => Transform.LocalPosition = new System.Numerics.Vector3(_v, 0, 0);

    private System.Collections.IEnumerator Loop()
    {
        while (true) yield return Tick;
    }
}
