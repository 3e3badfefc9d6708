using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Engine.Tweens;
using Tavun.Game.Audio;
using Tavun.Game.Core;

namespace Tavun.Game.Levels;

/// <summary>
/// One of the three collectable pieces of a level. It pulses and spins; the player touching it raises
/// <see cref="onObtain"/> (wired to the level controller) once. In normal mode a module the level's
/// record already holds is not offered again.
/// </summary>
public class Module : Behaviour, ITriggerReceiver
{
    public const int PlayerLayer = 7;
    public const float SpinSpeed = 50f;

    [NotSceneData] public Rigidbody2D? rb;
    public ModuleType moduleType;
    public GameObject? ps_moduleBlue;
    public GameObject? ps_moduleGreen;
    public GameObject? ps_moduleYellow;
    public GameEvent onObtain = new();

    /// <summary>
    /// What pulses: the module's look. Left unset the module itself pulses, and its trigger with it
    /// (the physics then rebuilds the shape every step).
    /// </summary>
    public Transform? pulse;

    // Two of the player's colliders entering in one step must not store the colour twice.
    private bool _taken;

    public bool Taken => _taken;

    protected override void Awake()
    {
        Transform.Rotation = Runtime.Random.Range(0f, 360f);
    }

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        Tween.LocalScale(pulse ?? Transform, new Vector3(0.45f, 0.45f, 0f), 1f).SetLoops(-1, LoopType.Yoyo);
        var record = LevelRecords.Find(LevelStatsManager.CurrentLevelStats?.levelNumber ?? 0);
        var mode = DataManager.Instance?.playMode.Value ?? EPlayMode.NORMAL_MODE;
        Runtime.Log.Info("DataManager.Instance.playMode.Value: " + mode);
        if (record?.modules is not null && record.modules.Contains(moduleType) && mode != EPlayMode.TIME_MODE)
        {
            _taken = true;
            M_Destroy(false);
        }
    }

    protected override void Update()
    {
        if (rb is not null) rb.AngularVelocity = SpinSpeed;
        else Transform.Rotation += SpinSpeed * Runtime.Time.DeltaTime;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_taken || other.GameObject.Layer != PlayerLayer) return;
        _taken = true;
        AudioManager.Instance?.PlaySound("MODULE_EFFECT", SoundFamily.EFFECT);
        onObtain.Invoke();
        M_Destroy(true);
    }

    /// <summary>Takes the module away, with its colour's effect when asked.</summary>
    public void M_Destroy(bool enableVFX)
    {
        if (enableVFX)
        {
            var effect = moduleType switch
            {
                ModuleType.BLUE => ps_moduleBlue,
                ModuleType.GREEN => ps_moduleGreen,
                _ => ps_moduleYellow,
            };
            if (effect is not null) Functions.DestroyObjectAfetrEffect(Runtime.Instantiate(effect, Transform.Position, Transform.Rotation));
        }
        GameObject.SetActive(false);
        Runtime.Destroy(GameObject, 2f);
    }
}
