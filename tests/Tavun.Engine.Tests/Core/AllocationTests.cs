/*
 * Runs 300 objects whose frame callbacks and coroutine do a little work, and expects zero
 * allocated bytes once the first frames are over.
 */
using Tavun.Engine;
using Tavun.Engine.Hosting;

namespace Tavun.Engine.Tests.Core;

public sealed class Spinner : Behaviour
{
    /// <summary>
    /// One wait is shared by the routines, since creating a new one on each loop would allocate and
    /// fail the test.
    /// </summary>
    private static readonly WaitForSeconds Pause = new(0.1f);
    public float angle;

    protected internal override void Start() => StartRoutine(Blink());
    protected internal override void FixedUpdate() => angle += 1f;
    protected internal override void Update() => Transform.Rotate(angle * 0.001f);
    protected internal override void LateUpdate() => angle *= 0.99f;

    private System.Collections.IEnumerator Blink()
    {
        // Never ends, so the routine is still running during the measured frames.
        while (true)
        {
            yield return Pause;
            yield return null;
        }
    }
}

public sealed class AllocationTests
{
    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("s" + i);
            go.AddComponent<Spinner>();
        }
        host.Frames(30); // first frames, buffers grown
        Assert.Equal(0, AllocationMeter.SteadyBytes(() => host.Frames(120)));
    }
}
