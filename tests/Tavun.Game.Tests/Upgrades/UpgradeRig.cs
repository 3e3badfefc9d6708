using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Content;
using Tavun.Engine.Hosting;
using Tavun.Engine.Input;
using Tavun.Engine.Physics;
using Tavun.Engine.UI;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Tests.Audio;
using Tavun.Game.Tests.Player;

namespace Tavun.Game.Tests.Upgrades;

/// <summary>
/// The player built from its real template, with the sticks (fire set by the test), the level's
/// projectile pool, a small HUD holding the upgrade row and the shield bar, and a sound bank that
/// answers only the exact names the upgrades use. One physics step a frame.
/// </summary>
internal sealed class UpgradeRig : IDisposable
{
    private static readonly (string, SoundFamily)[] Bank =
    {
        ("TOKEN_MULTISHOT", SoundFamily.UPGRADE_TOKEN), ("TOKEN_FIREGUN", SoundFamily.UPGRADE_TOKEN),
        ("TOKEN_SHIELD", SoundFamily.UPGRADE_TOKEN), ("TOKEN_AROUNDBULLETS", SoundFamily.UPGRADE_TOKEN),
        ("TOKEN_HOMINGBULLETS", SoundFamily.UPGRADE_TOKEN), ("TOKEN_HEALING", SoundFamily.UPGRADE_TOKEN),
        ("PLAYER_FIRE_GUN_SHOT", SoundFamily.SHOOTING), ("HOMING_BULLET_SHOT", SoundFamily.SHOOTING),
        ("AROUNDBULLETS_IMPACT", SoundFamily.IMPACT), ("HEAL", SoundFamily.EFFECT),
    };

    public UpgradeRig(params TypeTreeNode[] nodes)
    {
        Host = new HeadlessHost(random: new SeededRandom(5)) { FrameLength = 0.02f };
        InputSystem.For(Runtime).Source = new FakeInputSource();
        Content = GameSetup.Configure(Runtime);
        ExactNameSoundBank.Install(Host, Bank);
        PlayerRig.SetNodes(nodes);

        var sticks = new GameObject(Joystick.ObjectName, Runtime);
        sticks.SetActive(false);
        Joystick = sticks.AddComponent<Joystick>();
        foreach (var part in new[] { "BaseMv", "KnobMv", "BaseSh", "KnobSh" }) new GameObject(part, Runtime).Transform.SetParent(sticks.Transform);
        Joystick.joystickBaseMv = sticks.Transform.GetChild(0);
        Joystick.joystickButtonMv = sticks.Transform.GetChild(1);
        Joystick.joystickBaseSh = sticks.Transform.GetChild(2);
        Joystick.joystickButtonSh = sticks.Transform.GetChild(3);
        sticks.SetActive(true);
        Joystick.Enabled = false; // the test holds fire itself

        var hud = new GameObject("LevelCanvas", Runtime) { Tag = PlayerHud.Tag };
        Hud = hud.AddComponent<TestHud>();
        Row = new GameObject("Upgrades", Runtime).Transform;
        Row.SetParent(hud.Transform);
        var bar = new GameObject("ShieldBar", Runtime);
        bar.Transform.SetParent(hud.Transform);
        bar.AddComponent<RectTransform>();
        ShieldBar = bar.AddComponent<Slider>();
        bar.SetActive(false);
        Hud.Row = Row;
        Hud.Shield = ShieldBar;

        Pool = Runtime.Instantiate(Content.GetTemplate("BulletPool"), new Vector3(200, 200, 0), 0f).GetComponent<BulletPool>()!;
        Player = Runtime.Instantiate(Content.GetTemplate("Player"), Vector3.Zero, 0f);
        Body = Player.GetComponent<Rigidbody2D>()!;
        Manager = Player.GetComponent<UpgradesManager>()!;
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public ContentLibrary Content { get; }
    public Joystick Joystick { get; }
    public TestHud Hud { get; }
    public Transform Row { get; }
    public Slider ShieldBar { get; }
    public BulletPool Pool { get; }
    public GameObject Player { get; }
    public Rigidbody2D Body { get; }
    public UpgradesManager Manager { get; }
    public PlayerLife Life => Player.GetComponent<PlayerLife>()!;
    public Shooting Gun => Player.GetComponent<Shooting>()!;

    public bool Fire { set => Joystick.isShoting = value; }

    public T Upgrade<T>(string path) where T : Upgrade => Player.Transform.Find(path)!.GameObject.GetComponent<T>()!;

    /// <summary>Lays a token from content on the player; it is taken at the next physics step.</summary>
    public GameObject Token(string template, Vector2? at = null)
    {
        var p = Player.Transform.Position;
        return Runtime.Instantiate(Content.GetTemplate(template), new Vector3(at ?? new Vector2(p.X, p.Y), 0), 0f);
    }

    /// <summary>Grants by token, as the game does.</summary>
    public void Take(string template)
    {
        var token = Token(template);
        Host.Frame();
        Assert.False(token.ActiveSelf, $"{template} was not taken");
    }

    /// <summary>The icons shown in the row, in child order.</summary>
    public List<GameObject> Icons()
    {
        var list = new List<GameObject>();
        for (int i = 0; i < Row.ChildCount; i++)
        {
            var c = Row.GetChild(i).GameObject;
            if (c.ActiveSelf && !c.IsDestroying) list.Add(c);
        }
        return list;
    }

    public static float IconX(GameObject icon) => icon.GetComponent<RectTransform>()!.anchoredPosition.X;

    /// <summary>An enemy: a circle with hit points on the Enemy layer that writes down being noticed.</summary>
    public TestEnemy Enemy(string name, Vector2 at, float life = 1000f)
    {
        var go = new GameObject(name, Runtime) { Layer = Layers.NameToLayer("Enemy") };
        go.SetActive(false);
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<CircleCollider2D>().radius = 0.5f;
        go.AddComponent<Life>().lifePoints = life;
        var enemy = go.AddComponent<TestEnemy>();
        go.SetActive(true);
        return enemy;
    }

    public GameObject Wall(Vector2 at, Vector2 size)
    {
        var go = new GameObject("Wall", Runtime) { Layer = Layers.NameToLayer("Obstacles") };
        go.SetActive(false);
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>().size = size;
        go.SetActive(true);
        return go;
    }

    /// <summary>Names of the sounds playing or played lately, sorted.</summary>
    public List<string> Sounds()
    {
        var names = ExactNameSoundBank.Played(Runtime);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>The level HUD as the player's parts see it: just the upgrade row and the shield bar.</summary>
internal sealed class TestHud : Behaviour, IPlayerHud
{
    public Transform? Row;
    public Slider? Shield;
    public Slider? GetPlayLifeSlider() => null;
    public Slider? GetPlayShieldSlider() => Shield;
    public Image? GetSprintManaImage_1() => null;
    public Image? GetSprintManaImage_2() => null;
    public Image? GetSprintManaImage_3() => null;
    public Transform? GetUpgradeContainer() => Row;
    public bool SprintButtonAvailable => false;
    public void ShowDamageEffect(float damagePercentage) { }
    public void ShowGameOver() { }
}

/// <summary>An enemy as combat sees it, counting the times it was made to notice the player.</summary>
internal sealed class TestEnemy : Behaviour, IEnemy
{
    public int Noticed;
    public bool NoTargettable => false;
    public void TriggerFindPlayer() => Noticed++;
    public Life Life => GetComponent<Life>()!;
}
