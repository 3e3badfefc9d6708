using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;

namespace Tavun.Game.Hazards;

/// <summary>
/// A spinning block of data that, shot down, releases a burst of bytes. Its hit points and byte range
/// come from the level's tuning; it never spins slower than 20° a second.
/// </summary>
public class DataBlock : Behaviour, Destructible
{
    public const float MinSpin = 20f;

    public GameObject? destroyedTemplate;
    public GameObject? PS_Byte;
    public int minByte = 30;
    public int maxByte = 50;
    [NotSceneData] public int amountByte;
    [NotSceneData] public Rigidbody2D? rb;
    [NotSceneData] public Life? life;

    protected override void Awake()
    {
        Transform.Rotation = Runtime.Random.Range(0f, 360f);
    }

    protected override void Start()
    {
        life = GetComponent<Life>();
        rb = GetComponent<Rigidbody2D>();
        var stats = LevelStatsManager.CurrentLevelStats?.dataBlock;
        if (stats is not null)
        {
            life?.SetLifePoints(stats.lifePoints);
            minByte = stats.minByte;
            maxByte = stats.maxByte;
        }
        amountByte = Runtime.Random.Range(minByte, maxByte);
    }

    protected override void Update()
    {
        // A signed test: a block knocked into a fast spin either way keeps it only when it is positive.
        if (rb is not null && rb.AngularVelocity < MinSpin) rb.AngularVelocity = MinSpin;
    }

    public void M_Destroy(bool VFX)
    {
        if (DataManager.Instance is { } dm)
        {
            dm.TotalBitBlockDestroyed += 1;
            Runtime.Log.Info("total_bitBlock_destroyed: " + dm.TotalBitBlockDestroyed);
        }
        var p = Transform.Position;
        float rot = Transform.Rotation;
        if (VFX && destroyedTemplate is not null) Functions.DestroyObjectAfetrEffect(Runtime.Instantiate(destroyedTemplate, p, rot));
        if (PS_Byte is not null)
        {
            var burst = Runtime.Instantiate(PS_Byte, p, rot);
            var b = burst.GetComponent<Byte>();
            if (b is not null) b.amountByte = amountByte;
            Functions.DestroyObjectAfetrEffect(burst);
        }
        AudioManager.Instance?.PlaySound("DATABLOCK_DESTROY", SoundFamily.DESTROY, Transform, false);
        var container = Transform.Parent?.GameObject ?? GameObject;
        container.SetActive(false);
        Runtime.Destroy(container, 2f);
    }
}
