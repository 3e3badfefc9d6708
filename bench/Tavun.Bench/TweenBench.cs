/*
 * Times one host frame while half the objects run endless scale tweens and the other half keep
 * creating new position tweens, so both steady updating and restarting are measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Tweens;

namespace Tavun.Bench;

/// <summary>A frame with many running tweens: endless yoyos and tweens that restart from their completion.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    private HeadlessHost _host = null!;

    [Params(500)]
    public int Tweens;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < Tweens; i++)
        {
            var t = new GameObject("t" + i).Transform;
            if (i % 2 == 0)
            {
                Tween.LocalScale(t, 1.2f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            }
            else
            {
                // Declared before it is assigned so the lambda can capture itself. Each completion
                // picks the other end: from x = 0 to 10, then back to 0.
                Action again = null!;
                again = () => Tween.LocalPosition(t, new Vector3(t.LocalPosition.X > 0 ? 0 : 10, 0, 0), 0.25f).OnComplete(again);
                again();
            }
        }
        _host.Frames(60);
    }

    [Benchmark]
    public void Frame() => _host.Frame();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
