/*
 * Builds a headless engine run and the hazards, targets and walls that tests place in it. The
 * constructor installs the recording sound backend, wakes the audio manager, loads the level stats
 * and runs one frame before a builder can be called. The larger builders keep a new object
 * inactive while they add components and fill fields, then activate it, so its components wake
 * fully set up. Tests step Host themselves and read the outcome from Playing, Started, Log and the
 * returned components.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Audio;
using Tavun.Engine.Hosting;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Hazards;

namespace Tavun.Game.Tests.Hazards;

/// <summary>
/// A headless run for level objects: the game's layers, one physics step per frame (0.02 s), a
/// recording sound device and an audio service that knows every sound these objects play (each a
/// short clip named after its record), and a level tuning record.
/// </summary>
internal sealed class HazardRig : IDisposable
{
    /// <summary>
    /// Sounds gives these names loop = true and its other names loop = false, so a new hum has to
    /// be listed here as well as in a Sounds call.
    /// </summary>
    public static readonly string[] Loops = { "LASER_1", "LASER_2", "LIGHTNING_BLOCK_ON", "FIRE_TRAP_ON", "FIRE_TRAP_OFF" };

    public HazardRig(IRandomSource? random = null)
    {
        Host = new HeadlessHost(random: random ?? new SeededRandom(5));
        // At 0.02 s a frame, 50 frames make one second; tests count frames and hits by this
        // number, so changing it shifts their expected values.
        Host.FrameLength = 0.02f;
        Physics = PhysicsWorld.Of(Runtime);
        // Started casts the installed backend to RecordingAudioBackend, so another type here would
        // make it throw.
        AudioSystem.Install(Runtime, new RecordingAudioBackend());

        var go = new GameObject("AudioManager", Runtime);
        go.SetActive(false);
        Audio = go.AddComponent<AudioManager>();
        Audio.sfxSounds_Effect = Sounds("LASER_1", "LASER_2", "MINI_GAME_LASER_DISAPPEAR", "GAME_BUTTTON_CLICK_ON", "GAME_BUTTTON_CLICK_OFF",
            "LIGHTNING_BLOCK_ON", "LIGHTNING_BLOCK_OFF", "FIRE_TRAP_ON", "FIRE_TRAP_OFF");
        Audio.sfxSounds_Impact = Sounds("ORB_IMPACT", "LIGHTINING_IMPACT");
        Audio.sfxSounds_Shooting = Sounds("SHOOTING_TRAP_SHOT");
        go.SetActive(true);

        // The five amounts differ, so a damage value read in a test shows which record it came
        // from: 7 is the normal link or spinner, 13 the strong one.
        Stats = new LevelStats();
        Stats.laserLinkSpinnerNormal.damage = 7;
        Stats.laserLinkSpinnerStrong.damage = 13;
        Stats.lightningBlock.damage = 5;
        Stats.fireTrap.damage = 4;
        Stats.shootingTrap.damage = 3;
        LevelStatsManager.LoadLevelStats(Stats);
        Host.Frame();
    }

    /// <summary>
    /// Makes one record per name. The clip lasts 2205 / 44100 = 0.05 s and carries the record's
    /// name, which Playing and Started compare. Array.IndexOf gives -1 for a name missing from
    /// Loops, so that record does not loop.
    /// </summary>
    private static Sound[] Sounds(params string[] names)
    {
        var list = new Sound[names.Length];
        for (int i = 0; i < names.Length; i++)
            list[i] = new Sound { name = names[i], clips = new[] { new AudioClip(names[i], new float[2205], 44100) }, loop = Array.IndexOf(Loops, names[i]) >= 0 };
        return list;
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public PhysicsWorld Physics { get; }
    public AudioManager Audio { get; }
    public LevelStats Stats { get; }
    public MemoryLogSink Log => Host.LogSink;

    /// <summary>
    /// An unknown name fails the test here, with the name in the message, before a negative layer
    /// can reach an object.
    /// </summary>
    public static int Layer(string name)
    {
        int l = Layers.NameToLayer(name);
        Assert.True(l >= 0, $"no layer {name}");
        return l;
    }

    public static int Mask(params string[] names) => Layers.GetMask(names).Value;

    /// <summary>
    /// The parent is set before the world position, so position means the same place with or
    /// without a parent. The object is active on return; a caller whose components must wake later
    /// has to deactivate it first.
    /// </summary>
    public GameObject Object(string name, Vector2 position = default, string layer = "Default", Transform? parent = null)
    {
        var go = new GameObject(name, Runtime) { Layer = Layer(layer) };
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.Position = new Vector3(position, 0);
        return go;
    }

    /// <summary>A dynamic round body with hit points (amounts of 1 always land as 1).</summary>
    public Life Target(Vector2 position, string layer = "Enemy", string name = "Target", float life = 1000f)
    {
        // Beam tests work out hits as 1000 minus the life points, so they rely on the default of
        // life.
        var go = Object(name, position, layer);
        go.SetActive(false);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.fixedRotation = true;
        go.AddComponent<CircleCollider2D>().radius = 0.4f;
        var l = go.AddComponent<Life>();
        l.lifePoints = life;
        go.SetActive(true);
        return l;
    }

    /// <summary>A wall box on the Obstacles layer.</summary>
    public BoxCollider2D Wall(Vector2 position, Vector2 size)
    {
        // The position is the centre of the box: a wall at (0, 2) of size (4, 1) has its lower
        // face at y = 2 - 0.5 = 1.5.
        var go = Object("Wall", position, "Obstacles");
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    /// <summary>A beam object as the beam templates build it: line, trigger, damage and two sparks.</summary>
    public LaserLinkLineRender Beam(string name = "Beam", Transform? parent = null, int mask = -1, float amount = 1f)
    {
        var go = Object(name, default, "Default", parent);
        go.SetActive(false);
        var line = go.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.15f;
        go.AddComponent<EdgeCollider2D>();
        go.AddComponent<Damage>();
        var beam = go.AddComponent<LaserLinkLineRender>();
        // A mask of -1 selects the default of Enemy and Player, so it cannot be passed here to
        // mean all layers.
        beam.damageType = new DamageType { amountDamage = amount, layersToDamage = mask == -1 ? Mask("Enemy", "Player") : mask };
        var start = Object("StartSpark", default, "Default", go.Transform).AddComponent<Tavun.Engine.Particles.ParticleSystem>();
        var end = Object("EndSpark", default, "Default", go.Transform).AddComponent<Tavun.Engine.Particles.ParticleSystem>();
        // Order matters: slot 0 is the start spark and slot 1 the end spark, and tests look them
        // up by index.
        beam.lasrParticles = new Tavun.Engine.Particles.ParticleSystem?[] { start, end };
        go.SetActive(true);
        return beam;
    }

    /// <summary>A beam template (kept out of the scene) like the content's beams.</summary>
    public GameObject BeamTemplate(string name = "BeamTemplate", float width = 0.15f)
    {
        // Unlike Beam, this leaves slot 0 of the sparks null and sets no damage amount. The owner
        // of the copies has to accept the null and supply the amount, such as the 7 or 13 from the
        // level stats.
        var t = Runtime.CreateTemplateObject(name);
        var line = t.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = width;
        t.AddComponent<EdgeCollider2D>().isTrigger = true;
        t.AddComponent<Damage>();
        var beam = t.AddComponent<LaserLinkLineRender>();
        beam.damageType = new DamageType { layersToDamage = Mask("Enemy", "Player") };
        var end = Runtime.CreateTemplateObject("EndSpark");
        end.Transform.SetParent(t.Transform, false);
        beam.lasrParticles = new Tavun.Engine.Particles.ParticleSystem?[] { null, end.AddComponent<Tavun.Engine.Particles.ParticleSystem>() };
        return t;
    }

    /// <summary>
    /// A laser link with a node at each position; each node's path is its listed points (its own
    /// position first when none are given). Built inactive, so its first frame is the next one.
    /// </summary>
    public LaserLinkManager Link(Vector2[] nodes, Vector2[][]? paths = null, bool isLoop = false, SwitchableStatus status = SwitchableStatus.ON,
        ELaserLinkType type = ELaserLinkType.NORMAL, bool solidNodes = false, params LaserLinkStep[] steps)
    {
        // Nodes and paths pair up by index. A null paths, or a null entry in it, gives the node
        // one point at its own position; a paths array shorter than nodes throws.
        var root = Object("Link");
        root.SetActive(false);
        var link = root.AddComponent<LaserLinkManager>();
        link.isLoop = isLoop;
        link.laserLinkType = type;
        link.normalBeamTemplate = BeamTemplate("Normal");
        link.strongBeamTemplate = BeamTemplate("Strong", 0.3f);
        link.layersStopLaser = Mask("Obstacles");
        link.updatePathGraph = false;
        link.laserLinkSteps = new List<LaserLinkStep>(steps);
        SetStatus(link, status);
        // The points hang under a root of their own, not under the nodes, so a moving node does
        // not carry its targets along.
        var pathRoot = Object("Paths");
        for (int i = 0; i < nodes.Length; i++)
        {
            var node = Object($"Node_{i}", nodes[i], "Default", root.Transform);
            // Without these parts the nodes have no collider for a body to bump into; being
            // kinematic, they are not pushed away by the bump.
            if (solidNodes)
            {
                node.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
                node.AddComponent<CircleCollider2D>().radius = 0.4f;
            }
            node.AddComponent<Damage>();
            var p = node.AddComponent<LaserPoint>();
            p.damageType = new DamageType { layersToDamage = Mask("Enemy", "Player") };
            var path = paths?[i] ?? new[] { nodes[i] };
            for (int k = 0; k < path.Length; k++) p.movementPoints.Add(Object($"P{i}_{k}", path[k], "Default", pathRoot.Transform).Transform);
        }
        root.SetActive(true);
        return link;
    }

    /// <summary>Sets a switchable's placed starting status, as scene data does.</summary>
    public static void SetStatus(object switchable, SwitchableStatus status) =>
        switchable.GetType().GetField("_switchableStatus", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(switchable, status);

    /// <summary>
    /// Steps are passed in running order and the program repeats: On, Wait(2), Off, Wait(1) is lit
    /// for 2 s of each 3 s round.
    /// </summary>
    public static LaserLinkStep Wait(float s) => new() { step = ELaserLinkStep.WAIT, timeToWait = s };
    public static LaserLinkStep Move(float s) => new() { step = ELaserLinkStep.MOVE, timeToMove = s };
    public static LaserLinkStep On => new() { step = ELaserLinkStep.LASER_ON };
    public static LaserLinkStep Off => new() { step = ELaserLinkStep.LASER_OFF };

    /// <summary>A 20 × 20 path graph round the origin that sees the given layers as obstacles.</summary>
    public Tavun.Engine.Navigation.PathGraph Graph(params string[] obstacles)
    {
        // With useFloorMap off, the size comes from width and height and no tile map is needed.
        // The call also runs one frame, so objects already in the scene move on by 0.02 s.
        var go = Object("Graph");
        go.SetActive(false);
        var g = go.AddComponent<Tavun.Engine.Navigation.PathGraph>();
        g.useFloorMap = false;
        g.width = g.height = 20;
        g.obstacleMask = Mask(obstacles);
        go.SetActive(true);
        Host.Frame();
        return g;
    }

    /// <summary>A lightning block: sprite, solid box, damage, on the given travel points.</summary>
    public LightningBlock Block(Vector2 at, Vector2[]? travel = null, bool pingPong = false, bool intermittent = false, float delay = 0f,
        float rotation = 0f, SwitchableStatus status = SwitchableStatus.ON, string layer = "Obstacles")
    {
        var go = Object("Block", at, layer);
        go.SetActive(false);
        go.Transform.Rotation = rotation;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<Damage>();
        var b = go.AddComponent<LightningBlock>();
        b.PingPong = pingPong;
        b.speed = 5f;
        b.intermittent = intermittent;
        b.delayTime = delay;
        b.damageType = new DamageType { layersToDamage = Mask("Player", "Enemy", "DataBlock") };
        SetStatus(b, status);
        if (travel is not null)
            foreach (var t in travel) b.points.Add(Object("Point", t).Transform);
        go.SetActive(true);
        return b;
    }

    /// <summary>A pool with a row of trap shots.</summary>
    public BulletPool TrapPool()
    {
        // The shot is a template, so the pool can be filled without a loose shot in the scene. The
        // pool stands at (100, 100), away from hazards near the origin.
        var t = Runtime.CreateTemplateObject("TrapShot");
        t.Layer = Layer("EnemyBullet");
        var rb = t.AddComponent<Rigidbody2D>();
        rb.mass = 0.5f;
        t.AddComponent<CircleCollider2D>().radius = 0.15f;
        t.AddComponent<Damage>();
        t.AddComponent<Bullet>().bulletType = BulletType.TRAP_SHOOTING;
        var go = Object("BulletPool", new Vector2(100, 100));
        go.Tag = BulletPool.PoolTag;
        go.SetActive(false);
        var pool = go.AddComponent<BulletPool>();
        pool.poolItems.Add(new BulletPool.BulletPoolItem { type = BulletType.TRAP_SHOOTING, template = t, size = 4 });
        go.SetActive(true);
        return pool;
    }

    /// <summary>How many looped sounds of that name are live and wanted.</summary>
    public int Playing(string name)
    {
        // A source counts if its object is not being destroyed, it should be playing and its clip
        // bears the name; a missing source or clip compares as null and is left out. The destroy
        // check drops hums whose object is on its way out.
        int n = 0;
        foreach (var h in Runtime.FindObjectsOfType<M_AudioSource>())
            if (!h.GameObject.IsDestroying && h.ShouldBePlaying && h.AudioSource?.Clip?.Name == name) n++;
        return n;
    }

    /// <summary>How many sounds of that name were started (one-shots and loops alike).</summary>
    public int Started(string name)
    {
        // Reads the recorded voices, not the live sources, so a sound still counts after the
        // object that started it has gone.
        int n = 0;
        foreach (var v in ((RecordingAudioBackend)AudioSystem.Of(Runtime).Backend).Voices)
            if (v.Clip.Name == name) n++;
        return n;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
