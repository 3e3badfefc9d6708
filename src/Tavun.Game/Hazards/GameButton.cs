using System.Collections;
using System.Globalization;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Engine.UI;
using Tavun.Game.Audio;

namespace Tavun.Game.Hazards;

/// <summary>
/// A power button on the floor, pressed when the player's byte field touches it. A press toggles the
/// button and every object of <see cref="ListSwitchTo"/>, each relative to its status at that moment.
/// With a return delay the press is undone after <see cref="TimeToRetrun"/> seconds of game time,
/// shown by a radial countdown and the seconds left; until then further presses are ignored.
/// </summary>
public sealed class GameButton : Behaviour, PowerSwitchable, ITriggerReceiver
{
    public const string PressTag = "ByteForceField";
    public const string ClickOn = "GAME_BUTTTON_CLICK_ON";
    public const string ClickOff = "GAME_BUTTTON_CLICK_OFF";

    [NotSceneData] public SpriteRenderer? spriteRender;
    [NotSceneData] public List<ParticleSystem> pss = new();
    [NotSceneData] public Image? img_timer;
    [NotSceneData] public bool TimeToRetrunIsRunning;
    [NotSceneData] public UIText? timeText;

    [SceneField] private SwitchableStatus _switchableStatus;

    public VectorSprite? ButtonOFF;
    public VectorSprite? ButtonON;
    public SwitchableStatus initial_switchableStatus = SwitchableStatus.OFF;

    /// <summary>Seconds after which a press is undone; 0 never undoes it (below 0 counts as 0).</summary>
    public float TimeToRetrun;

    /// <summary>The objects toggled by a press, in order; an empty slot ends the walk.</summary>
    public List<GameObject?> ListSwitchTo = new();

    public GameEvent onSwitchOn = new();
    public GameEvent onSwitchOff = new();

    private int _shownSeconds = -1;
    private float _fill; // kept here too, so the seconds count down even on a button drawn without the ring
    private WaitForSeconds? _returnWait;

    public SwitchableStatus switchableStatus => _switchableStatus;

    protected override void Awake()
    {
        // An empty slot stops every later entry from being switched: say so when the level loads.
        for (int i = 0; i < ListSwitchTo.Count; i++)
            if (ListSwitchTo[i] is null)
                Runtime.Log.Warning($"GameButton '{Name}': slot {i} of its list is empty; the entries after it are never switched.");
    }

    protected override void Start()
    {
        spriteRender = GetComponentInChildren<SpriteRenderer>(true);
        pss = GetComponentsInChildren<ParticleSystem>(true);
        img_timer = GetComponentInChildren<Image>(true);
        timeText = GetComponentInChildren<UIText>(true);
        if (TimeToRetrun < 0)
        {
            Runtime.Log.Warning($"GameButton '{Name}': a return delay of {TimeToRetrun.ToString(CultureInfo.InvariantCulture)} s counts as 0.");
            TimeToRetrun = 0;
        }
        TimeToRetrunIsRunning = false;
        SetFill(0);
        ShowText(false);
        SwitchTo(initial_switchableStatus);
    }

    /// <summary>Changes the button's own state and look. It never walks its list.</summary>
    public void SwitchTo(SwitchableStatus status)
    {
        if (status == SwitchableStatus.OFF) Off();
        else On();
        if (_switchableStatus == initial_switchableStatus)
        {
            SetFill(0);
            ShowText(false);
        }
    }

    private void On()
    {
        onSwitchOn.Invoke();
        AudioManager.Instance?.PlaySound(ClickOn, SoundFamily.EFFECT, Transform, false);
        _switchableStatus = SwitchableStatus.ON;
        if (spriteRender is not null && ButtonON is not null) spriteRender.Sprite = ButtonON;
        for (int i = 0; i < pss.Count; i++) pss[i].Play();
        StopAllRoutines();
    }

    private void Off()
    {
        onSwitchOff.Invoke();
        AudioManager.Instance?.PlaySound(ClickOff, SoundFamily.EFFECT, Transform, false);
        _switchableStatus = SwitchableStatus.OFF;
        if (spriteRender is not null && ButtonOFF is not null) spriteRender.Sprite = ButtonOFF;
        for (int i = 0; i < pss.Count; i++) pss[i].Stop();
        StopAllRoutines();
    }

    /// <summary>Toggles every listed object once, relative to its status now; an empty slot ends the walk.</summary>
    public void SwitchAllSwitchable()
    {
        for (int i = 0; i < ListSwitchTo.Count; i++)
        {
            var entry = ListSwitchTo[i];
            if (entry is null || !EngineObject.Exists(entry)) return;
            Toggle(entry);
        }
    }

    /// <summary>Switches the first power-switchable component of an object to the other status.</summary>
    public static void Toggle(GameObject target)
    {
        var switchable = target.GetComponent<PowerSwitchable>();
        if (switchable is null) return;
        if (switchable.switchableStatus == SwitchableStatus.ON) switchable.SwitchTo(SwitchableStatus.OFF);
        else if (switchable.switchableStatus == SwitchableStatus.OFF) switchable.SwitchTo(SwitchableStatus.ON);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(PressTag)) return;
        Press();
    }

    /// <summary>What the player's field does on touching the button.</summary>
    public void Press()
    {
        if (_switchableStatus != initial_switchableStatus && TimeToRetrun != 0) return;
        SwitchTo(_switchableStatus == SwitchableStatus.ON ? SwitchableStatus.OFF : SwitchableStatus.ON);
        SwitchAllSwitchable();
        if (TimeToRetrun > 0) StartRoutine(Return());
    }

    private IEnumerator Return()
    {
        TimeToRetrunIsRunning = true;
        SetFill(1);
        ShowText(true);
        ShowSeconds();
        (_returnWait ??= new WaitForSeconds(TimeToRetrun)).Seconds = TimeToRetrun;
        yield return _returnWait;
        SwitchAllSwitchable();
        SwitchTo(initial_switchableStatus);
        TimeToRetrunIsRunning = false;
        SetFill(0);
        ShowText(false);
    }

    protected override void Update()
    {
        if (!TimeToRetrunIsRunning) return;
        SetFill(TimeToRetrun > 0 ? _fill - Runtime.Time.DeltaTime / TimeToRetrun : 0f);
        ShowSeconds();
    }

    private void ShowSeconds()
    {
        int seconds = (int)MathF.Ceiling(_fill * TimeToRetrun);
        if (timeText is not null && seconds != _shownSeconds)
        {
            // Only when the number changes, so the countdown builds one string a second, not one a frame.
            _shownSeconds = seconds;
            timeText.Text = seconds.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The seconds the countdown shows now.</summary>
    public string CountdownText => timeText?.Text ?? "";

    private void SetFill(float value)
    {
        _fill = Math.Clamp(value, 0f, 1f);
        if (img_timer is not null) img_timer.FillAmount = _fill;
    }

    private void ShowText(bool shown)
    {
        if (timeText is not null && timeText.GameObject.ActiveSelf != shown) timeText.GameObject.SetActive(shown);
        if (!shown) _shownSeconds = -1;
    }
}
