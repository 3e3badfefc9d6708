using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Engine.Hosting;
using Tavun.Engine.Input;
using Tavun.Engine.Physics;
using Tavun.Engine.UI;
using Tavun.Game.Combat;
using Tavun.Game.Core;

namespace Tavun.Game.Tests.Player;

/// <summary>
/// A headless run with scripted input, the game's physics layers, the sticks and (optionally) a player
/// built as the template builds it. One physics step a frame keeps the counting simple.
/// </summary>
internal sealed class PlayerRig : IDisposable
{
    public PlayerRig(bool withPlayer = true, int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(random: new SeededRandom(7)) { FrameLength = 0.02f };
        Input = new FakeInputSource { ScreenWidth = width, ScreenHeight = height };
        InputSystem = InputSystem.For(Runtime);
        InputSystem.Source = Input;
        World = PhysicsWorld.Of(Runtime);
        Cameras = CameraSystem.For(Runtime);

        var sticks = new GameObject(Joystick.ObjectName, Runtime);
        sticks.SetActive(false);
        Joystick = sticks.AddComponent<Joystick>();
        Joystick.joystickBaseMv = new GameObject("BaseMv", Runtime).Transform;
        Joystick.joystickButtonMv = new GameObject("KnobMv", Runtime).Transform;
        Joystick.joystickBaseSh = new GameObject("BaseSh", Runtime).Transform;
        Joystick.joystickButtonSh = new GameObject("KnobSh", Runtime).Transform;
        sticks.SetActive(true);

        if (withPlayer) BuildPlayer();
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public FakeInputSource Input { get; }
    public InputSystem InputSystem { get; }
    public PhysicsWorld World { get; }
    public CameraSystem Cameras { get; }
    public Joystick Joystick { get; }

    public GameObject Player { get; private set; } = null!;
    public PlayerManager Manager { get; private set; } = null!;
    public PlayerLife Life { get; private set; } = null!;
    public PlayerMovement Movement { get; private set; } = null!;
    public Shooting Gun { get; private set; } = null!;
    public Rigidbody2D Body { get; private set; } = null!;

    public static int Layer(string name) => Layers.NameToLayer(name);

    /// <summary>Builds the player as the template does (inactive, filled in, then switched on).</summary>
    public void BuildPlayer()
    {
        var p = new GameObject("Player", Runtime) { Tag = "Player", Layer = 7 };
        p.SetActive(false);
        Manager = p.AddComponent<PlayerManager>();
        Life = p.AddComponent<PlayerLife>();
        Movement = p.AddComponent<PlayerMovement>();
        Gun = p.AddComponent<Shooting>();
        Body = p.AddComponent<Rigidbody2D>();
        Body.fixedRotation = true;
        Body.mass = 1f;
        p.AddComponent<CircleCollider2D>().radius = 0.5f;
        Child(p.Transform, "FirePoint_middle", new Vector2(0, 0.6f));
        Child(p.Transform, "FirePoint_left", new Vector2(-0.3f, 0.5f));
        Child(p.Transform, "FirePoint_right", new Vector2(0.3f, 0.5f));
        var upgrades = Child(p.Transform, "Upgrades", Vector2.Zero);
        Child(upgrades, "MultiShot_1", new Vector2(-0.6f, 0.2f)).GameObject.SetActive(false);
        Child(upgrades, "MultiShot_2", new Vector2(0.6f, 0.2f)).GameObject.SetActive(false);
        Gun.damageTypes.Add(new DamageType { label = "Normal" });
        Gun.damageTypes.Add(new DamageType { label = "FireShot", damageEffect = DamageType.DamageEffect.FIRE });
        Gun.damageTypes.Add(new DamageType { label = "PowerShot" });
        Movement.targetLayerForAutoAim = Layers.GetMask("Enemy", "HomingBulletEnemy", "DataBlock", "Doors");
        Movement.visibilityLayerForAutoAim = Layers.GetMask("Obstacles", "Enemy", "HomingBulletEnemy", "DataBlock", "Doors");
        Player = p;
        Body = p.GetComponent<Rigidbody2D>()!;
        p.SetActive(true);
    }

    private Transform Child(Transform parent, string name, Vector2 at)
    {
        var go = new GameObject(name, Runtime);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(at, 0);
        return go.Transform;
    }

    /// <summary>
    /// The projectile pool with the gun's three kinds, far from the player. Build it before the player:
    /// the gun finds the pool at its first frame.
    /// </summary>
    public BulletPool Pool()
    {
        var go = new GameObject("BulletPool", Runtime) { Tag = "BulletPool" };
        go.Transform.Position = new Vector3(100, 100, 0);
        go.SetActive(false);
        var pool = go.AddComponent<BulletPool>();
        foreach (var type in new[] { BulletType.PLAYER_NORMAL, BulletType.PLAYER_POWER, BulletType.PLAYER_FIRE })
        {
            var t = Runtime.CreateTemplateObject(type.ToString());
            t.Layer = Layer("PlayerBullet");
            var rb = t.AddComponent<Rigidbody2D>();
            rb.bullet = true;
            rb.mass = 0.5f;
            t.AddComponent<CircleCollider2D>().radius = 0.15f;
            t.AddComponent<Damage>();
            t.AddComponent<Bullet>().bulletType = type;
            t.AddComponent<ShotClock>();
            pool.poolItems.Add(new BulletPool.BulletPoolItem { type = type, template = t, size = 2 });
        }
        go.SetActive(true);
        return pool;
    }

    /// <summary>Makes exactly these upgrade-tree nodes active for the level.</summary>
    public static void SetNodes(params TypeTreeNode[] kinds)
    {
        var all = new List<TreeNodeData>();
        var ids = new List<int> { 0 };
        for (int i = 0; i < kinds.Length; i++)
        {
            all.Add(new TreeNodeData { id = i + 1, type = kinds[i] });
            ids.Add(i + 1);
        }
        GlobalVariables.AllTreeNode = all;
        GlobalVariables.IdsTreeNodeActiveForCurrentLevel = ids;
    }

    /// <summary>A static box on a layer (a wall, a door, a crate).</summary>
    public GameObject Box(string name, Vector2 at, Vector2 size, string layer)
    {
        var go = new GameObject(name, Runtime) { Layer = Layer(layer) };
        go.SetActive(false);
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>().size = size;
        go.SetActive(true);
        return go;
    }

    /// <summary>An aim candidate: a circle on a layer with hit points.</summary>
    public GameObject Target(string name, Vector2 at, string layer = "Enemy", float life = 100f)
    {
        var go = new GameObject(name, Runtime) { Layer = Layer(layer) };
        go.SetActive(false);
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<CircleCollider2D>().radius = 0.5f;
        go.AddComponent<Life>().lifePoints = life;
        go.SetActive(true);
        return go;
    }

    /// <summary>A screen-space canvas driven by scripted interface input of the window's size.</summary>
    public Canvas Canvas()
    {
        var events = EventSystem.For(Runtime);
        events.InputSource = new ScriptedUiInput { ScreenSize = new Vector2(Input.ScreenWidth, Input.ScreenHeight) };
        var go = new GameObject("Canvas", Runtime);
        var canvas = go.AddComponent<Canvas>();
        Host.Frame();
        return canvas;
    }

    public Button ButtonAt(Canvas canvas, Vector2 canvasPoint, Vector2 size)
    {
        var go = new GameObject("Button", Runtime);
        var r = go.AddComponent<RectTransform>();
        r.SetParent(canvas.Rect);
        r.SizeDelta = size;
        r.AnchoredPosition = canvasPoint;
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        Host.Frame();
        return b;
    }

    /// <summary>A screen point (y up) as the windowing library reports it (y down).</summary>
    public Vector2 Raw(Vector2 screenUp) => new(screenUp.X, Input.ScreenHeight - screenUp.Y);

    public void Dispose()
    {
        Host.Dispose();
    }
}

/// <summary>Writes down when each pooled shot was taken out of the pool (it is activated then).</summary>
internal sealed class ShotClock : Behaviour
{
    public static List<(double Time, GameObject Shot)> Shots => Runtime.CurrentState<Taken>();

    private sealed class Taken : List<(double Time, GameObject Shot)> { }

    // The pool's own warm-up switches each copy on once too: tests clear the list before they fire.
    protected override void OnEnable() => Shots.Add((Runtime.Time.Time, GameObject));
}
