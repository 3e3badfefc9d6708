using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Effect = Tavun.Game.Combat.DamageType.DamageEffect;

namespace Tavun.Game.Tests.Combat;

/// <summary>
/// A headless run with the game's physics layers, one physics step per frame, and a random source
/// the test chooses. Statics are put back on both sides.
/// </summary>
internal sealed class CombatRig : IDisposable
{
    public CombatRig(IRandomSource? random = null)
    {
        Host = new HeadlessHost(random: random ?? new SeededRandom(11));
        Host.FrameLength = 0.02f;
        Physics = PhysicsWorld.Of(Runtime);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public PhysicsWorld Physics { get; }
    public MemoryLogSink Log => Host.LogSink;

    public static int Layer(string name)
    {
        int l = Layers.NameToLayer(name);
        Assert.True(l >= 0, $"no layer {name}");
        return l;
    }

    public static int Mask(params string[] names) => Layers.GetMask(names).Value;

    public GameObject Object(string name, Vector2 position = default, string layer = "Default")
    {
        var go = new GameObject(name, Runtime) { Layer = Layer(layer) };
        go.Transform.Position = new Vector3(position, 0);
        return go;
    }

    /// <summary>A damage source with its own record.</summary>
    public Damage Source(float amount, int mask, float critical = 0f, Effect effect = Effect.NONE, string name = "Source")
    {
        var d = Object(name).AddComponent<Damage>();
        d.damageType = new DamageType { amountDamage = amount, layersToDamage = mask, percentageOfCritic = critical, damageEffect = effect };
        return d;
    }

    /// <summary>A target with hit points on a layer; its first frame has run.</summary>
    public Life Target(float life, string layer = "Enemy", Vector2 position = default, string name = "Target")
    {
        var go = Object(name, position, layer);
        var l = go.AddComponent<Life>();
        l.lifePoints = life;
        Host.Frame();
        return l;
    }

    /// <summary>A floating-number template whose copies are named after it.</summary>
    public GameObject NumberTemplate(string name)
    {
        var t = Runtime.CreateTemplateObject(name);
        t.AddComponent<WorldText>();
        t.AddComponent<FloatingText>();
        return t;
    }

    /// <summary>The texts of every live copy of a number template.</summary>
    public List<string> Numbers(string name)
    {
        var list = new List<string>();
        foreach (var text in Runtime.FindObjectsOfType<WorldText>())
            if (text.GameObject.Name == name && !text.GameObject.IsDestroying) list.Add(text.text);
        return list;
    }

    public T Body<T>(string name, Vector2 position, string layer, RigidbodyType2D type, Action<T>? shape = null) where T : Collider2D, new()
    {
        var go = Object(name, position, layer);
        go.SetActive(false);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        var c = go.AddComponent<T>();
        shape?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}

/// <summary>Counts the endings it is asked for.</summary>
public sealed class DestroyCounter : Behaviour, Destructible
{
    public int Calls;
    public bool LastVfx;

    public void M_Destroy(bool VFX)
    {
        Calls++;
        LastVfx = VFX;
    }
}

/// <summary>A player manager that writes down what the hit points ask of it.</summary>
public sealed class RecordingPlayerManager : PlayerManager
{
    public readonly List<float> Effects = new();
    public int Deaths;
    public Life? Watched;
    public readonly List<float> WatchedAtEffect = new();

    public override void DamageEffect(float percentage)
    {
        Effects.Add(percentage);
        if (Watched is not null) WatchedAtEffect.Add(Watched.lifePoints);
    }

    public override void PlayerDeath()
    {
        Deaths++;
        GameObject.SetActive(false);
    }
}
