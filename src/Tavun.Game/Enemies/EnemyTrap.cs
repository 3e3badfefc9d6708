using System.Collections;
using Tavun.Engine;
using Tavun.Engine.Animation;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;
using Tavun.Game.Core;

namespace Tavun.Game.Enemies;

/// <summary>
/// The ambusher: hidden (no body, no bar, no collider) until the player is lined up in front of it
/// within its view range; then it shows itself through its animation and fires from every barrel
/// while visible, and hides again as soon as the player leaves the line or the evade range.
/// </summary>
public sealed class EnemyTrap : Enemy
{
    public const float ShotStrength = 8f;
    public const string LifeBarName = "EnemyLifeBar";
    public const string ShipsName = "Ships";
    public const string AppearsTrigger = "Appears";
    public const string DisappearsTrigger = "Disappears";

    [NotSceneData] public List<Transform> firePoints = new();

    /// <summary>The life bar beside the trap in its container, hidden while the trap is hidden.</summary>
    [NotSceneData] public Transform? Life;

    [NotSceneData] public Transform? Ships;
    [NotSceneData] public Collider2D? m_collider;
    [NotSceneData] public Animator? m_animator;
    [NotSceneData] public bool visible;
    public GameObject? appearsTemplate;
    public GameObject? disappearsTemplate;

    protected override void Start()
    {
        base.Start();
        firePoints = Barrels(firePoint);
        canMove = false;
        Life = Transform.Parent?.Find(LifeBarName);
        Ships = Transform.Find(ShipsName);
        m_collider = GetComponent<Collider2D>();
        m_animator = GetComponent<Animator>();
        visible = false;
        disableComponents();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var sight = m_AI_Sight;
        if (sight is null) return;
        if (!visible && sight.TargetInsideViewRange() && sight.TargetTargeted())
        {
            visible = true;
            m_animator?.SetTrigger(AppearsTrigger);
            CombatEffects.PlayOnce(Runtime, appearsTemplate, Transform.Position, Transform.Rotation);
        }
        if (visible && (!sight.TargetInsideEvadedRange() || !sight.TargetTargeted()))
        {
            visible = false;
            m_animator?.SetTrigger(DisappearsTrigger);
            CombatEffects.PlayOnce(Runtime, disappearsTemplate, Transform.Position, Transform.Rotation);
        }
    }

    /// <summary>Fires while visible, with no facing test of its own.</summary>
    protected override void Shoot()
    {
        if (!isShoting && visible) StartRoutine(CoroutineShot());
    }

    protected override IEnumerator CoroutineShot()
    {
        isShoting = true;
        for (int i = 1; i < firePoints.Count; i++) FireOne(firePoints[i], BulletType.ENEMY_TRAP, ShotStrength);
        yield return BetweenShots();
        isShoting = false;
    }

    /// <summary>Shows the body and the bar and turns the collider on (the appear animation calls it).</summary>
    public void enableComponents()
    {
        if (Ships is not null) Ships.GameObject.SetActive(true);
        if (Life is not null) Life.GameObject.SetActive(true);
        if (m_collider is not null) m_collider.Enabled = true;
    }

    /// <summary>Hides the body and the bar and turns the collider off (the disappear animation calls it).</summary>
    public void disableComponents()
    {
        if (Ships is not null) Ships.GameObject.SetActive(false);
        if (Life is not null) Life.GameObject.SetActive(false);
        if (m_collider is not null) m_collider.Enabled = false;
    }

    protected override void InitStats()
    {
        if (Stats?.EnemyTrap is not { } s) return;
        ApplyStats(s.damage, s.lifePoints, s.timeBetweenShot, s.drops);
    }
}
