using System.Numerics;
using Tavun.Engine.Hosting;
using Tavun.Engine.Physics;

namespace Tavun.Engine.Tests.Physics;

/// <summary>A headless run with a physics world whose layers all meet, torn down after each test.</summary>
internal sealed class PhysicsTestWorld : IDisposable
{
    public PhysicsTestWorld(PhysicsSettings? settings = null)
    {
        Host = new HeadlessHost(random: new SeededRandom(7));
        Host.FrameLength = 0.02f; // one physics step a frame keeps the counting simple
        World = Host.Runtime.AddSystem(new PhysicsWorld(settings ?? new PhysicsSettings()));
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public PhysicsWorld World { get; }

    public void Step(int frames = 1) => Host.Frames(frames);

    public GameObject Object(string name, Vector2 position, int layer = 0)
    {
        var go = new GameObject(name, Runtime) { Layer = layer };
        go.Transform.Position = new Vector3(position, 0);
        return go;
    }

    public T Body<T>(string name, Vector2 position, RigidbodyType2D type, Action<T>? shape = null, int layer = 0) where T : Collider2D, new()
    {
        // Built switched off and then switched on, as a loaded scene is: the fields are data by then.
        var go = Object(name, position, layer);
        go.SetActive(false);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        var c = go.AddComponent<T>();
        shape?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    public T Static<T>(string name, Vector2 position, Action<T>? shape = null, int layer = 0) where T : Collider2D, new()
    {
        var go = Object(name, position, layer);
        go.SetActive(false);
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

/// <summary>Writes down every contact note it hears, as "Kind:Other".</summary>
internal class ContactLog : Behaviour, ITriggerReceiver, ICollisionReceiver
{
    public static List<string> Shared => Runtime.CurrentState<Lines>();

    private sealed class Lines : List<string> { }
    public readonly List<string> Heard = new();
    public bool LogStays = true;
    public Action<ContactLog, string>? OnNote;
    public Collision2D LastCollision;

    private void Note(string kind, Collider2D other)
    {
        if (!LogStays && kind.EndsWith("Stay")) return;
        var s = $"{kind}:{other.Name}";
        Heard.Add(s);
        Shared.Add($"{Name}>{s}");
        OnNote?.Invoke(this, s);
    }

    public void OnTriggerEnter2D(Collider2D other) => Note("TriggerEnter", other);
    public void OnTriggerStay2D(Collider2D other) => Note("TriggerStay", other);
    public void OnTriggerExit2D(Collider2D other) => Note("TriggerExit", other);

    public void OnCollisionEnter2D(Collision2D c)
    {
        LastCollision = c;
        Note("CollisionEnter", c.Collider);
    }

    public void OnCollisionStay2D(Collision2D c) => Note("CollisionStay", c.Collider);
    public void OnCollisionExit2D(Collision2D c) => Note("CollisionExit", c.Collider);

    public int Count(string s) => Heard.Count(h => h == s);
}

/// <summary>A <see cref="ContactLog"/> that asks for the contacts of the colliders below it.</summary>
internal sealed class ChildContactLog : ContactLog, IChildContactReceiver
{
}
