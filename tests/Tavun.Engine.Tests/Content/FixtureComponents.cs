using System.Numerics;
using Tavun.Engine;

namespace Tavun.Engine.Tests.Content;

// Components and records the content fixtures name. Public, so the loader can see them.

public enum Mood { Calm, Angry }

public sealed class Loadout
{
    public int ammo = 10;
    public float spread = 2f;
    public List<string> names = new();
}

public struct Span2
{
    public float min;
    public float max;
}

/// <summary>One field of every kind the loader sets.</summary>
public sealed class Kinds : Behaviour
{
    public int count;
    public float speed;
    [ValueRange(0f, 1f)] public float chance;
    public double precise;
    public bool armed;
    public string? label = "unset";
    public char glyph;
    public long big;
    public int? maybe = 5;
    public Mood mood;
    public Vector2 v2;
    public Vector3 v3;
    public Color tint;
    public int[] ints = Array.Empty<int>();
    public List<float> floats = new();
    public List<Mood> moods = new();
    public string[] rows = Array.Empty<string>();
    public List<string> rowList = new();
    public Loadout loadout = new();
    public Span2 span;
    public List<Loadout> loadouts = new();
    public Dictionary<string, int> scores = new();
    public Dictionary<string, Loadout> legend = new();
    public Dictionary<string, GameObject> spawns = new();
    public GameObject? target;
    public Transform? anchor;
    public Kinds? peer;
    public List<Transform> waypoints = new();
    public GameObject? bulletTemplate;
    public Shooter? shooterTemplate;
    public LayerMask mask;
    [SceneField] private int _secret = 0;
    [NotSceneData] public int runtimeOnly;

    public int Secret => _secret;
}

/// <summary>Writes every call into one shared journal, so the order across listeners shows.</summary>
public sealed class Listener : Behaviour
{
    // One journal per run, so tests running side by side keep their own.
    public static List<string> Journal => Runtime.CurrentState<Lines>();

    private sealed class Lines : List<string> { }

    public void Ping() => Journal.Add($"{Name}.Ping");
    public void Count(int n) => Journal.Add($"{Name}.Count({n})");
    public void Named(string s) => Journal.Add($"{Name}.Named({s})");
    public void Pick(Mood m) => Journal.Add($"{Name}.Pick({m})");
    public void Point(GameObject go) => Journal.Add($"{Name}.Point({go.Name})");
    public void From(Component sender) => Journal.Add($"{Name}.From({sender.Name})");
    public void FromKinds(Kinds sender) => Journal.Add($"{Name}.FromKinds({sender.Name})");
    public void Both(int a, int b) => Journal.Add($"{Name}.Both({a},{b})");
    public void Over(int n) => Journal.Add($"{Name}.Over({n})");
    public void Over(string s) => Journal.Add($"{Name}.Over(\"{s}\")");
}

public sealed class ShotStats
{
    public int hp = 1;
    public float rate = 1f;
}

public sealed class Shooter : Behaviour
{
    public int damage = 1;
    public Transform? muzzle;
    public GameObject? bullet;
    public ShotStats stats = new();
    public GameEvent onFire = new();
}

/// <summary>Counts its steps: a copy made from a template must take them like any object.</summary>
public sealed class Ticker : Behaviour
{
    public int updates;
    protected internal override void Update() => updates++;
}

public sealed class WithEnabledField : Behaviour
{
    public bool enabled;
}
