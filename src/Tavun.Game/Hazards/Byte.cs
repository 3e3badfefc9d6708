using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Levels;

namespace Tavun.Game.Hazards;

/// <summary>
/// A burst of bytes: exactly <see cref="amountByte"/> particles in two random colours, each worth one
/// Bit when it reaches the player's "ByteForceField". The burst goes once all are collected; else it
/// ends with its particles.
/// </summary>
public class Byte : Behaviour, IParticleTriggerHandler, IDropAmount
{
    public const string ForceFieldTag = "ByteForceField";

    /// <summary>How many bytes the burst is worth; set by its creator before its first frame.</summary>
    public int amountByte;

    [NotSceneData] public int countByte;
    [NotSceneData] public ParticleSystem? ps;
    [NotSceneData] public LevelCanvasManager? levelCanvasManager;

    public void SetAmountByte(int amount) => amountByte = amount;

    protected override void Start()
    {
        ps = GetComponent<ParticleSystem>();
        var field = Runtime.FindWithTag(ForceFieldTag);
        if (ps is not null && field is not null)
            ps.triggerCollider = field.GetComponent<Tavun.Engine.Physics.Collider2D>();
        levelCanvasManager = Runtime.FindObjectOfType<LevelCanvasManager>();
        countByte = 0;
        var r = Runtime.Random;
        float r1 = r.Range(0f, 1f), g1 = r.Range(0f, 1f), b1 = r.Range(0f, 1f);
        float r2 = r.Range(0f, 1f), g2 = r.Range(0f, 1f), b2 = r.Range(0f, 1f);
        if (ps is null) return;
        ps.bursts.Clear();
        ps.bursts.Add(new ParticleBurst { time = 0f, count = amountByte });
        ps.maxParticles = Math.Max(ps.maxParticles, amountByte);
        ps.startColor = new Color(r1, g1, b1, 1f);
        ps.startColorMax = new Color(r2, g2, b2, 1f);
        ps.Clear(true);
        ps.Play(true);
    }

    void IParticleTriggerHandler.OnParticleTrigger(ParticleSystem system, ReadOnlySpan<int> entered)
    {
        foreach (int i in entered)
        {
            system.SetRemainingLifetime(i, 0f);
            countByte++;
            levelCanvasManager?.AddCountByte(1);
            AudioManager.Instance?.PlaySound("BYTE_COLLECT", SoundFamily.EFFECT, Transform, false);
        }
        if (countByte >= amountByte && amountByte > 0) Runtime.Destroy(GameObject);
    }

    int IDropAmount.Amount { get => amountByte; set => amountByte = value; }
}
