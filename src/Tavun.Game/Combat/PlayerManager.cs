using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Engine.Input;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Game.Audio;
using Tavun.Game.Core;

namespace Tavun.Game.Combat;

/// <summary>
/// The root of the player: applies the upgrade-tree statistics to life, gun and movement before
/// anything reads them, gives hit feedback, runs the death and the respawn, and hides or shows the ship.
/// </summary>
public class PlayerManager : Behaviour
{
    /// <summary>Seconds of invulnerability after a respawn.</summary>
    public const float RespawnInvulnerability = 3f;

    /// <summary>The camera shake of the player's death.</summary>
    public const float DeathShake = 2.5f;

    public GameObject? destroyedTemplate;
    public ParticleSystem? VFX_Propelling;
    [NotSceneData] public SpriteRenderer? spriteRenderer;
    [NotSceneData] public PlayerLife? playerLife;
    [NotSceneData] public Shooting? shooting;
    [NotSceneData] public PlayerMovement? playerMovement;
    [NotSceneData] public IPlayerHud? LevelCanvasManager;

    /// <summary>Set at death, cleared at creation and respawn; the spawners read it.</summary>
    [NotSceneData] public bool playerIsDead;
    [NotSceneData] public CameraImpulseSource? cameraShakeSource;
    public GameEvent onPlayerRespawn = new();
    public GameEvent onPlayerDeath = new();

    private readonly WaitForSeconds _respawnWait = new(RespawnInvulnerability);

    protected override void Awake()
    {
        playerLife = GetComponent<PlayerLife>();
        shooting = GetComponent<Shooting>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        playerMovement = GetComponent<PlayerMovement>();
        cameraShakeSource = GetComponent<CameraImpulseSource>();
        LevelCanvasManager = PlayerHud.Find(Runtime);

        playerIsDead = false;
        if (playerLife is not null) playerLife.lifePoints = GlobalVariables.PlayerLifePoints;

        // Written here, at creation, because the gun, the life and the movement copy them at their first frame.
        if (shooting is not null)
        {
            float damage = GlobalVariables.PlayerDamage;
            float critical = GlobalVariables.CriticalPercentage;
            foreach (var d in shooting.damageTypes)
            {
                if (d is null) continue;
                switch (d.label)
                {
                    case Shooting.NormalLabel: d.amountDamage = damage; d.percentageOfCritic = critical; break;
                    case Shooting.FireShotLabel: d.amountDamage = damage * 1.2f; d.percentageOfCritic = critical; break;
                    case Shooting.PowerShotLabel: d.amountDamage = damage * 2f; d.percentageOfCritic = critical; break;
                }
            }
            shooting.timeBetweenShot = GlobalVariables.PlayerTimeBetweenShot;
        }
        if (playerMovement is not null) playerMovement.movementSpeed = GlobalVariables.PlayerMovementSpeed;
    }

    public void PlayerHide()
    {
        if (spriteRenderer is not null) spriteRenderer.Enabled = false;
        VFX_Propelling?.Stop(true);
    }

    public void PlayerShow()
    {
        if (spriteRenderer is not null) spriteRenderer.Enabled = true;
        VFX_Propelling?.Play(true);
    }

    /// <summary>The player has left the origin or fired: the level clock may start.</summary>
    public bool PlayerHasAlreadyMoved()
    {
        var p = Transform.Position;
        return new Vector2(p.X, p.Y).Length() > 0 || (shooting is not null && shooting.isShoting);
    }

    /// <summary>Hit feedback: a red flash, a shake and a buzz, by the share of life the hit took.</summary>
    public virtual void DamageEffect(float damagePercentage)
    {
        float p = MathF.Min(damagePercentage, 1f);
        LevelCanvasManager?.ShowDamageEffect(p * 7f);
        cameraShakeSource?.GenerateImpulse(p * 2f);
        Vibrate(100, 150);
    }

    public void SprintCameraEffect() => cameraShakeSource?.GenerateImpulse(0.1f);

    private void Vibrate(long ms, int amplitude) => Runtime.GetSystem<InputSystem>()?.Vibrate(ms, amplitude);

    public virtual void PlayerDeath()
    {
        onPlayerDeath.Invoke();
        playerIsDead = true;
        playerLife?.SetInvulnerability(false, false);
        Vibrate(300, 255);
        if (destroyedTemplate is not null)
        {
            StopAllRoutines();
            var effect = Runtime.Instantiate(destroyedTemplate, Transform.Position, Transform.Rotation);
            Functions.DestroyObjectAfetrEffect(effect);
        }
        AudioManager.Instance?.PlaySound("PLAYER_DESTROY", SoundFamily.DESTROY, Transform, false);
        // The hardest shake of the game: nothing else hits like losing the ship.
        cameraShakeSource?.GenerateImpulse(DeathShake);
        LevelCanvasManager?.ShowGameOver();
        GameObject.SetActive(false);
    }

    public void RespawnPlayer(Vector3 position)
    {
        playerIsDead = false;
        Transform.Position = position;
        var body = GetComponent<Rigidbody2D>();
        if (body is not null)
        {
            body.Position = new Vector2(position.X, position.Y);
            body.Velocity = Vector2.Zero;
        }
        GameObject.SetActive(true);
        if (playerLife is not null)
        {
            playerLife.lifePoints = playerLife.initialLifePoints;
            playerLife.UpdateUILife();
        }
        shooting?.ResetShooting();
        PlayerShow();
        playerLife?.SetInvulnerability(true, true);
        StartRoutine(EndRespawnInvulnerability());
        onPlayerRespawn.Invoke();
    }

    private IEnumerator EndRespawnInvulnerability()
    {
        yield return _respawnWait;
        playerLife?.SetInvulnerability(false, true);
    }
}
