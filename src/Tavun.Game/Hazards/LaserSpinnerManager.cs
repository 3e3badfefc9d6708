/*
 * Builds the beams once, in Start, as children of the hub, so turning the hub carries the whole
 * fan; after that they are only re-measured, shown or hidden. The turning takes one of two routes:
 * Update rotates the transform, or, for a hub on a kinematic body, FixedUpdate gives the body a
 * spin. SwitchTo changes the power status, and Stops weighs that status against the listed types
 * to decide what halts. Start must run first, since it fills the beam list, body, sound source and
 * camera check that the other methods read.
 */
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Levels;

namespace Tavun.Game.Hazards;

/// <summary>
/// A turning hub that casts a fan of beams outward, each cut at the first wall. Its power status
/// stops what <see cref="switchableTypes"/> lists: the turning, the beams, or both. Far from the camera
/// it stops turning and hides its beams. Whatever bumps into the hub is hurt and thrown back.
/// </summary>
public sealed class LaserSpinnerManager : Behaviour, PowerSwitchable, ICollisionReceiver
{
    public ELaserLinkType laserLinkType;
    public int numberOfLaser = 4;
    public System.Numerics.Vector3 rotationSpeed = new(0, 0, 60);
    public float maxLaserDistance = 10f;
    public List<SwitchableType> switchableTypes = new();
    [SceneField] private SwitchableStatus _switchableStatus;
    public LayerMask layersStopLaser;
    public DamageType damageType = new();
    public GameObject? normalBeamTemplate;
    public GameObject? strongBeamTemplate;
    public VectorSprite? spriteNormal;
    public VectorSprite? spriteStrong;
    public GameObject? impactTemplate;
    public GameObject? impactTemplateNormal;
    public GameObject? impactTemplateStrong;

    [NotSceneData] public GameObject? beamTemplate;
    [NotSceneData] public List<LaserLinkLineRender> laserLinkLineRenderArray = new();
    [NotSceneData] public SpriteRenderer? spriteRenderer;
    [NotSceneData] public Damage? damage;
    [NotSceneData] public M_AudioSource? audioSourceLaser;
    [NotSceneData] public CheckCameraNear? _checkPlayerNear;

    private Rigidbody2D? _body;

    public SwitchableStatus switchableStatus => _switchableStatus;

    /// <summary>
    /// Being off is not enough: the type must be listed too, so with an empty list a switched-off
    /// hub keeps both turning and casting.
    /// </summary>
    private bool Stops(SwitchableType type) => _switchableStatus == SwitchableStatus.OFF && switchableTypes.Contains(type);

    /// <summary>
    /// A missing or destroyed camera check counts as near, so such a hub never pauses for distance.
    /// </summary>
    private bool CameraNear => _checkPlayerNear is null || !EngineObject.Exists(_checkPlayerNear) || _checkPlayerNear.isCameraNear;

    protected override void Start()
    {
        spriteRenderer = GetComponentInChildren<SpriteRenderer>(true);
        damage = GetComponent<Damage>();
        _checkPlayerNear = GetComponent<CheckCameraNear>();
        _body = GetComponent<Rigidbody2D>();
        // Played and stopped at once to obtain a source that SetBeams and SwitchTo can start later
        // without creating another.
        audioSourceLaser = AudioManager.Instance?.PlaySound(LaserPoint.Hum, SoundFamily.EFFECT, Transform, true);
        AudioManager.Instance?.StopSound(audioSourceLaser, 0f);
        switch (laserLinkType)
        {
            case ELaserLinkType.NORMAL:
                beamTemplate = normalBeamTemplate;
                if (spriteRenderer is not null && spriteNormal is not null) spriteRenderer.Sprite = spriteNormal;
                impactTemplate = impactTemplateNormal;
                break;
            case ELaserLinkType.STRONG:
                beamTemplate = strongBeamTemplate;
                if (spriteRenderer is not null && spriteStrong is not null) spriteRenderer.Sprite = spriteStrong;
                impactTemplate = impactTemplateStrong;
                break;
        }
        // Copies the template chosen in the switch above, and must come before the loop that hands
        // each beam its damage.
        CreateBeams();
        float amount = LaserLinkManager.LevelDamage(laserLinkType);
        damageType.amountDamage = amount;
        if (damage is not null) damage.damageType = damageType;
        for (int i = 0; i < laserLinkLineRenderArray.Count; i++) laserLinkLineRenderArray[i].SetDamage(amount);
        SetBeams(_switchableStatus == SwitchableStatus.ON);
        PlaceBeams();
    }

    private void CreateBeams()
    {
        if (beamTemplate is null || numberOfLaser <= 0) return;
        for (int i = 0; i < numberOfLaser; i++)
        {
            // Spreads the beams evenly: 4 beams give 0, 90, 180 and 270 degrees.
            float theta = 360f / numberOfLaser * i;
            var copy = Runtime.Instantiate(beamTemplate, Transform.Position, 0f, Transform);
            // Turned inside the hub so that its up axis points along the beam: the fan turns with the hub.
            copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            // The beam runs along the copy's up axis, which already stands at 90 degrees, so that
            // much is taken off: theta 0 becomes -90 and points along the hub's x axis, theta 90
            // becomes 0 and points along its y axis.
            copy.Transform.LocalRotation = theta - 90f;
            var beam = copy.GetComponent<LaserLinkLineRender>();
            // A copy without the beam component stays under the hub but out of the list, so it
            // gets no damage amount and is not cast.
            if (beam is null) continue;
            beam.LineRender?.SetPosition(0, System.Numerics.Vector3.Zero);
            beam.LineRender?.SetPosition(1, new System.Numerics.Vector3(0, maxLaserDistance, 0));
            laserLinkLineRenderArray.Add(beam);
        }
    }

    private void SetBeams(bool on)
    {
        for (int i = 0; i < laserLinkLineRenderArray.Count; i++) laserLinkLineRenderArray[i].SetShown(on);
        if (on) AudioManager.Instance?.PlaySound(audioSourceLaser);
        else AudioManager.Instance?.StopSound(audioSourceLaser, 0f);
    }

    protected override void Update()
    {
        bool near = CameraNear;
        // A body-driven hub is left out because FixedUpdate already turns it. At 60 degrees a
        // second, a frame of 0.02 s turns the hub by 1.2 degrees.
        if (!SpinsByBody && !Stops(SwitchableType.MOVEMENT) && near) Transform.Rotate(rotationSpeed.Z * Runtime.Time.DeltaTime);
        // Leaves the beams as SetBeams hid them; going on would show them again whenever the
        // camera is near.
        if (Stops(SwitchableType.LASER)) return;
        for (int i = 0; i < laserLinkLineRenderArray.Count; i++) laserLinkLineRenderArray[i].SetShown(near);
        if (near) PlaceBeams();
    }

    // A hub on a kinematic body turns by its spin, set before each physics step: placing the body anew
    // every step would make the physics search its long beams' new pairs again each time.
    private bool SpinsByBody => _body is not null && _body.BodyType == RigidbodyType2D.Kinematic;

    protected override void FixedUpdate()
    {
        if (!SpinsByBody) return;
        // A halted hub is given zero rather than skipped, because a body keeps the spin it last
        // received.
        float spin = !Stops(SwitchableType.MOVEMENT) && CameraNear ? rotationSpeed.Z : 0f;
        if (_body!.AngularVelocity != spin) _body.AngularVelocity = spin;
    }

    private void PlaceBeams()
    {
        for (int i = 0; i < laserLinkLineRenderArray.Count; i++)
        {
            var beam = laserLinkLineRenderArray[i];
            if (!EngineObject.Exists(beam)) continue;
            beam.CastAlongUp(maxLaserDistance, layersStopLaser);
        }
    }

    public void SwitchTo(SwitchableStatus status)
    {
        // Repeating the current status does nothing, so the hum is not started a second time.
        if (status == _switchableStatus) return;
        _switchableStatus = status;
        // Without LASER in the list, switching off leaves beams and hum alone, and only switching
        // on touches the sound.
        if (switchableTypes.Contains(SwitchableType.LASER)) SetBeams(status == SwitchableStatus.ON);
        else if (status == SwitchableStatus.ON) AudioManager.Instance?.PlaySound(audioSourceLaser); // a spinner that started off hums once switched on
    }

    public void SwitchToOn() => SwitchTo(SwitchableStatus.ON);

    public void SwitchToOff() => SwitchTo(SwitchableStatus.OFF);

    public void OnCollisionEnter2D(Collision2D collision) =>
        HazardContact.Hit(this, damage, collision, damageType.layersToDamage, LaserPoint.ImpactSound, HazardContact.LaserImpulse, impactTemplate);
}
