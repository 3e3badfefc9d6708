/*
 * Slides a settings panel, toggles language and pause, and types dialogue letter by letter. Setup
 * has to run before Start, because Start and the button handlers work on the references it stores.
 * Start slides the panel in, and the end of the dialogue box's own slide calls TypeNext for the
 * first line; later lines come from the next button. The running typing routine is shared state:
 * TypeNext and a language change both stop it through StopTyping.
 */
using System.Numerics;
using Tavun.Engine.Localisation;
using Tavun.Engine.Tweens;
using Tavun.Engine;
using Tavun.Engine.UI;

namespace Tavun.Samples.Interface;

/// <summary>Runs the demo screen: panel slides, the language switch, pause, and the typed dialogue line.</summary>
public sealed class InterfaceDemoDriver : Behaviour
{
    private static readonly string[] Lines = { "Level_0_2_1", "Level_0_2_2", "Level_0_6_3", "Level_0_8_3" };
    /// <summary>
    /// Waiting in real time, like the tweens that ignore the time scale, keeps letters coming while
    /// the pause holds TimeScale at 0.
    /// </summary>
    private static readonly WaitForSecondsRealtime LetterWait = new(0.03f);

    private RectTransform _settings = null!;
    private CanvasGroup _settingsGroup = null!;
    private RectTransform _dialogue = null!;
    private UIText _line = null!;
    private LocalisedText _lineKey = null!;
    private UIText _pauseLabel = null!;
    private LocalisedText _languageLabel = null!;
    private bool _settingsShown;
    private int _lineIndex;
    private Routine? _typing;

    internal void Setup(RectTransform settings, CanvasGroup settingsGroup, RectTransform dialogue, UIText line, LocalisedText lineKey,
        Button language, Button pause, UIText pauseLabel, Button close, Button next)
    {
        _settings = settings;
        _settingsGroup = settingsGroup;
        _dialogue = dialogue;
        _line = line;
        _lineKey = lineKey;
        _languageLabel = language.GetComponentInChildren<LocalisedText>()!;
        _pauseLabel = pauseLabel;
        language.Clicked += _ => SwitchLanguage();
        pause.Clicked += _ => SwitchPause();
        close.Clicked += _ => SwitchSettings();
        next.Clicked += _ => TypeNext();
        var loc = LocalisationSystem.For(Runtime);
        loc.LanguageChanged += _ => StopTyping();
        ShowLanguage();
        ShowPause();
    }

    protected override void Start()
    {
        _settings.AnchoredPosition = new Vector2(-600, _settings.AnchoredPosition.Y);
        _settingsGroup.alpha = 0f;
        // _settingsShown is still false here, so this call flips it to true and the panel slides
        // from -600 to 330 while fading in.
        SwitchSettings();
        Tween.AnchoredPosition(_dialogue, new Vector2(0, 30), 0.4f).SetIgnoreTimeScale().OnComplete(TypeNext);
    }

    private void SwitchSettings()
    {
        _settingsShown = !_settingsShown;
        float x = _settingsShown ? 330 : -600;
        Tween.AnchoredPosition(_settings, new Vector2(x, _settings.AnchoredPosition.Y), 0.5f).SetEase(_settingsShown ? Ease.OutBack : Ease.InQuad).SetIgnoreTimeScale();
        Tween.Alpha(_settingsGroup, _settingsShown ? 1f : 0f, 0.4f).SetIgnoreTimeScale();
    }

    private void SwitchLanguage()
    {
        var loc = LocalisationSystem.For(Runtime);
        loc.CurrentLanguage = loc.CurrentLanguage == Language.English ? Language.Italian : Language.English;
        ShowLanguage();
    }

    private void ShowLanguage()
    {
        _languageLabel.Key = LocalisationSystem.For(Runtime).CurrentLanguageName;
        _languageLabel.Refresh();
    }

    private void SwitchPause()
    {
        Runtime.Time.TimeScale = Runtime.Time.TimeScale > 0 ? 0f : 1f;
        ShowPause();
    }

    private void ShowPause() => _pauseLabel.Text = Runtime.Time.TimeScale > 0 ? "||  PAUSE" : ">  RUN";

    private void StopTyping()
    {
        _typing?.Stop();
        _typing = null;
    }

    private void TypeNext()
    {
        // Without this stop, two routines would append their letters to the same line.
        StopTyping();
        // The remainder wraps the index: 0 to 3 take the four keys in order, and 4 starts again at
        // Level_0_2_1.
        var key = Lines[_lineIndex++ % Lines.Length];
        _line.Clear();
        _lineKey.Key = key;
        _typing = StartRoutine(Type(LocalisationSystem.For(Runtime).Get(key)));
    }

    private System.Collections.IEnumerator Type(string text)
    {
        foreach (var c in text)
        {
            _line.Append(c);
            yield return LetterWait;
        }
        // Drops the finished routine, so a later StopTyping finds nothing to stop.
        _typing = null;
    }
}
