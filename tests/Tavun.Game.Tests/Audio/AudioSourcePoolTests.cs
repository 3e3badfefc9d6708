/*
 * Checks a pool of sound-playing objects on a headless host: how many copies it starts with, the
 * order in which it hands them out, how it grows when empty and what it refuses to take back. The
 * constructor makes a template and a pool for each test, and the tests drive that pool directly or
 * through the audio service. Game time moves only when a test runs frames, so removals and delayed
 * returns are checked after Frame or RunFor.
 */
using Tavun.Engine;
using Tavun.Engine.Audio;
using Tavun.Engine.Hosting;
using Tavun.Game.Audio;

namespace Tavun.Game.Tests.Audio;

public sealed class AudioSourcePoolTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameObject _template;
    private readonly AudioSourcePool _pool;

    public AudioSourcePoolTests()
    {
        _template = new GameObject("Voice", _host.Runtime);
        _template.AddComponent<AudioSource>();
        _pool = MakePool();
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    private AudioSourcePool MakePool()
    {
        var go = new GameObject("Pool", _host.Runtime);
        // Switched off while the component is added, so the pool has its template before it first
        // becomes active.
        go.SetActive(false);
        var pool = go.AddComponent<AudioSourcePool>();
        pool.template = _template;
        go.SetActive(true);
        return pool;
    }

    [Fact]
    public void The_pool_starts_with_ten_inactive_copies_and_hands_out_the_oldest_first()
    {
        Assert.Same(_pool, AudioSourcePool.Instance);
        Assert.Equal(10, _pool.Count);
        var first = _pool.GetPooledObject()!;
        Assert.True(first.ActiveSelf);
        Assert.NotSame(_template, first);
        Assert.NotNull(first.GetComponent<AudioSource>());
        Assert.Equal(9, _pool.Count);

        _pool.ReturnObjectToPool(first);
        Assert.False(first.ActiveSelf);
        Assert.Equal(10, _pool.Count);
        // These nine takes use up the copies queued ahead of the returned one, which leaves it
        // alone for the tenth.
        for (int i = 0; i < 9; i++) Assert.NotSame(first, _pool.GetPooledObject());
        Assert.Same(first, _pool.GetPooledObject()); // returned last, so handed out last
    }

    [Fact]
    public void An_empty_pool_makes_a_new_copy_and_a_missing_object_is_not_taken_back()
    {
        for (int i = 0; i < 10; i++) _pool.GetPooledObject();
        var extra = _pool.GetPooledObject();
        Assert.NotNull(extra);
        Assert.True(extra!.ActiveSelf);
        Assert.Equal(0, _pool.Count);

        _host.Runtime.Destroy(extra);
        // The frame completes the removal, so the pool is then offered an object that no longer
        // exists; like null, it must leave the count at 0.
        _host.Frame();
        _pool.ReturnObjectToPool(extra);
        _pool.ReturnObjectToPool(null);
        Assert.Equal(0, _pool.Count);
    }

    [Fact]
    public void A_second_pool_removes_itself()
    {
        var second = MakePool();
        _host.Frame();
        Assert.False(EngineObject.Exists(second));
        Assert.Same(_pool, AudioSourcePool.Instance);
    }

    [Fact]
    public void The_audio_service_gives_an_object_back_after_a_delay_of_game_time()
    {
        var go = new GameObject("Audio", _host.Runtime);
        var manager = go.AddComponent<AudioManager>();
        var voice = _pool.GetPooledObject()!;
        manager.ReturnToPoolAfterPlay(voice, 1f);
        _host.RunFor(0.9f);
        Assert.True(voice.ActiveSelf);
        // 0.9 s and 0.2 s add up to 1.1 s, just past the delay of 1 s.
        _host.RunFor(0.2f);
        Assert.False(voice.ActiveSelf);
        Assert.Equal(10, _pool.Count);
    }
}
