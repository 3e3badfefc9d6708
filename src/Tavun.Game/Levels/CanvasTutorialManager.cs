using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Tweens;
using Tavun.Engine.UI;

namespace Tavun.Game.Levels;

/// <summary>
/// The two stick hints of the tutorial: each fades in over 0.2 s and then acts out its gesture in an
/// endless loop (the knob and the hand up, down, back, left, right, back; the shooting hand taps
/// first). Hiding only fades the hint out; its loop goes on unseen.
/// </summary>
public class CanvasTutorialManager : Behaviour
{
    public const float FadeTime = 0.2f;
    public const float Reach = 150f;

    public CanvasGroup? canvasGroup_MovementTutorialPanel;
    public RectTransform? Joystick_mv_button;
    public RectTransform? ClickImageMovement;
    public CanvasGroup? canvasGroup_ShootingTutorialPanel;
    public RectTransform? Joystick_sh_button;
    public RectTransform? ClickImageShooting;

    // Held in the scene and never moved by code.
    public GameObject? MovementTutorialObject;
    public GameObject? MovementTutorialPanel;
    public RectTransform? Joystick_mv_base;
    public GameObject? ShootingTutorialObject;
    public GameObject? ShootingTutorialPanel;
    public RectTransform? Joystick_sh_base;

    // The six moves of a cycle: offset and duration.
    private static readonly (float X, float Y, float Time)[] Moves =
    {
        (0, Reach, 0.5f), (0, -Reach, 1f), (0, 0, 0.5f), (-Reach, 0, 0.5f), (Reach, 0, 1f), (0, 0, 0.5f),
    };

    private bool _movementLoop, _shootingLoop;

    public void PlayTutorialMovement()
    {
        if (canvasGroup_MovementTutorialPanel is not null) Tween.Alpha(canvasGroup_MovementTutorialPanel, 1f, FadeTime);
        if (_movementLoop || ClickImageMovement is null || Joystick_mv_button is null) return;
        _movementLoop = true;
        new GestureLoop(ClickImageMovement, Joystick_mv_button, tapFirst: false).Start();
    }

    public TweenHandle HideTutorialMovement() =>
        canvasGroup_MovementTutorialPanel is null ? TweenHandle.None : Tween.Alpha(canvasGroup_MovementTutorialPanel, 0f, FadeTime);

    public void PlayTutorialShooting()
    {
        if (canvasGroup_ShootingTutorialPanel is not null) Tween.Alpha(canvasGroup_ShootingTutorialPanel, 1f, FadeTime);
        if (_shootingLoop || ClickImageShooting is null || Joystick_sh_button is null) return;
        _shootingLoop = true;
        new GestureLoop(ClickImageShooting, Joystick_sh_button, tapFirst: true).Start();
    }

    public TweenHandle HideTutorialShooting() =>
        canvasGroup_ShootingTutorialPanel is null ? TweenHandle.None : Tween.Alpha(canvasGroup_ShootingTutorialPanel, 0f, FadeTime);

    // One hint's loop, chained on the knob's tween completions (game time).
    private sealed class GestureLoop
    {
        private readonly RectTransform _hand, _knob;
        private readonly bool _tapFirst;
        private Vector2 _h, _k;
        private int _step;
        private readonly Action _next;

        public GestureLoop(RectTransform hand, RectTransform knob, bool tapFirst)
        {
            _hand = hand;
            _knob = knob;
            _tapFirst = tapFirst;
            _next = Next;
        }

        public void Start()
        {
            _step = _tapFirst ? -4 : 0;
            Cycle();
        }

        private void Cycle()
        {
            _h = _hand.AnchoredPosition;
            _k = _knob.AnchoredPosition;
            Next();
        }

        private void Next()
        {
            if (!EngineObject.Exists(_hand) || !EngineObject.Exists(_knob)) return;
            if (_step < 0)
            {
                // The tap: 1.2, 1, 1.2, 1.
                float to = (_step % 2 == 0) ? 1.2f : 1f;
                _step++;
                Tween.LocalScale(_hand.Transform, to, 0.5f).OnComplete(_step == 0 ? Cycle : _next);
                return;
            }
            if (_step == Moves.Length)
            {
                _step = _tapFirst ? -4 : 0;
                if (_tapFirst) Next();
                else Cycle();
                return;
            }
            var (x, y, t) = Moves[_step++];
            Tween.AnchoredPosition(_hand, _h + new Vector2(x, y), t);
            Tween.AnchoredPosition(_knob, _k + new Vector2(x, y), t).OnComplete(_next);
        }
    }
}
