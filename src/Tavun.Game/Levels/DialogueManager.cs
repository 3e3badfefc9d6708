using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Localisation;
using Tavun.Engine.Tweens;
using Tavun.Engine.UI;
using Tavun.Game.Core;

namespace Tavun.Game.Levels;

/// <summary>
/// Shows the story lines of a level (its object carries the tag "DialogManager"): each line is the
/// current language's text of a key, typed at 0.03 s a character of game time, either on the bottom
/// panel the player advances with the next button, or on the centred panel that advances by itself
/// and closes by shrinking its black hole. The key holders carry each line's key, so a language
/// change shows the whole line in the new language; the typing stops then.
/// </summary>
public class DialogueManager : Behaviour, ILocalisable
{
    public const float TypingDelay = 0.03f;
    public const float PanelSlideTime = 0.4f;
    public static readonly Vector2 PanelShown = new(0, 200);
    public static readonly Vector2 PanelHidden = new(0, -200);

    public RectTransform? dialoguePanelDefault;
    public UIText? dialogueTextDefault;
    public LocalisedText? localizationComponentDialogueTextDefault;
    public Button? DialogueNextButton;
    public RectTransform? dialoguePanelCenter;
    public UIText? dialogueTextCenter;
    public LocalisedText? localizationComponentDialogueTextCenter;
    public Transform? BlackHole;

    [NotSceneData] public CanvasGroup? dialoguePanelDefaultCanvasGroup;
    [NotSceneData] public Queue<WordIDs> sentences = new();
    [NotSceneData] public bool defaultDialogIsRunning;
    [NotSceneData] public bool isTyping;
    [NotSceneData] public WordIDs currentSentence;

    private readonly WaitForSeconds _typingWait = new(TypingDelay);
    private readonly WaitForSeconds _pollWait = new(0.5f);
    private LocalisationSystem? _texts;

    private LocalisationSystem Texts => _texts ??= LocalisationSystem.For(Runtime);

    protected override void Awake()
    {
        sentences = new Queue<WordIDs>();
        defaultDialogIsRunning = false;
        SetNextButton(false);
        isTyping = false;
        Texts.Register(this);
    }

    protected override void Start()
    {
        if (dialoguePanelDefault is not null) dialoguePanelDefaultCanvasGroup = dialoguePanelDefault.GetComponent<CanvasGroup>();
    }

    protected override void OnDestroy() => _texts?.Unregister(this);

    public bool DefaultDialogIsRunning() => defaultDialogIsRunning;

    /// <summary>Starts a dialogue, replacing the lines still queued of any other.</summary>
    public void StartDialogue(Dialogue dialogue, DialogTextType type)
    {
        ClearLine(dialogueTextDefault, localizationComponentDialogueTextDefault);
        ClearLine(dialogueTextCenter, localizationComponentDialogueTextCenter);
        sentences.Clear();
        if (dialogue?.wordIds is not null)
            foreach (var k in dialogue.wordIds) sentences.Enqueue(k);
        if (type == DialogTextType.CENTERED)
        {
            DisplayNextSentenceCenter();
            return;
        }
        if (dialoguePanelDefault is not null)
            Tween.AnchoredPosition(dialoguePanelDefault, PanelShown, PanelSlideTime).SetIgnoreTimeScale().OnComplete(DisplayNextSentenceDefault);
        else DisplayNextSentenceDefault();
        defaultDialogIsRunning = true;
        SetNextButton(true);
    }

    /// <summary>The next button: completes a typing line, else shows the next one, else closes the panel.</summary>
    public void DisplayNextSentenceDefault()
    {
        if (isTyping)
        {
            StopAllRoutines();
            isTyping = false;
            if (dialogueTextDefault is not null) dialogueTextDefault.Text = Texts.Get(currentSentence);
            return;
        }
        if (sentences.Count == 0)
        {
            defaultDialogIsRunning = false;
            SetNextButton(false);
            if (dialoguePanelDefault is not null)
                Tween.AnchoredPosition(dialoguePanelDefault, PanelHidden, PanelSlideTime).SetIgnoreTimeScale();
            return;
        }
        currentSentence = sentences.Dequeue();
        StopAllRoutines();
        StartRoutine(TypeSentence(currentSentence, DialogTextType.DEFAULT));
    }

    /// <summary>Shows the next centred line, or ends the centred dialogue.</summary>
    public void DisplayNextSentenceCenter()
    {
        if (sentences.Count == 0)
        {
            EndCenteredDialogue();
            return;
        }
        currentSentence = sentences.Dequeue();
        StopAllRoutines();
        StartRoutine(TypeSentence(currentSentence, DialogTextType.CENTERED));
    }

    /// <summary>
    /// Advances a centred dialogue by itself: the next line at once, then, once it is typed, a wait of
    /// <paramref name="time"/> seconds, and so on to the end. The caller runs it on its own object.
    /// </summary>
    public IEnumerator DisplayNextSentenceCenterNoStop(float time)
    {
        var wait = new WaitForSeconds(time);
        while (true)
        {
            bool wasEmpty = sentences.Count == 0;
            DisplayNextSentenceCenter();
            if (wasEmpty) yield break;
            while (isTyping) yield return _pollWait;
            yield return wait;
        }
    }

    /// <summary>The bottom panel hidden (pause) and shown again.</summary>
    public void HideDefaultPanel()
    {
        if (dialoguePanelDefaultCanvasGroup is not null) dialoguePanelDefaultCanvasGroup.alpha = 0;
    }

    public void ShowDefaultPanel()
    {
        if (dialoguePanelDefaultCanvasGroup is not null) dialoguePanelDefaultCanvasGroup.alpha = 1;
    }

    /// <summary>The language changed: the key holders show whole lines, so the typing stops.</summary>
    public void Refresh()
    {
        StopAllRoutines();
        isTyping = false;
    }

    private IEnumerator TypeSentence(WordIDs key, DialogTextType type)
    {
        SetLineKey(dialogueTextDefault, localizationComponentDialogueTextDefault, key);
        SetLineKey(dialogueTextCenter, localizationComponentDialogueTextCenter, key);
        string text = Texts.Get(key);
        var target = type == DialogTextType.CENTERED ? dialogueTextCenter : dialogueTextDefault;
        isTyping = true;
        foreach (char c in text)
        {
            target?.Append(c);
            yield return _typingWait;
        }
        isTyping = false;
    }

    private void EndCenteredDialogue()
    {
        if (dialogueTextCenter is not null) dialogueTextCenter.Text = "";
        if (BlackHole is not null)
            Tween.LocalScale(BlackHole, Vector3.Zero, 2f).SetIgnoreTimeScale().OnComplete(FadeCentredPanel);
        else FadeCentredPanel();
    }

    private void FadeCentredPanel()
    {
        var group = dialoguePanelCenter?.GetComponent<CanvasGroup>();
        if (group is null)
        {
            DeactivateCentredRoot();
            return;
        }
        Tween.Alpha(group, 0f, 2f).OnComplete(DeactivateCentredRoot);
    }

    private void DeactivateCentredRoot()
    {
        if (dialoguePanelCenter is null || !EngineObject.Exists(dialoguePanelCenter)) return;
        var root = dialoguePanelCenter.Transform;
        while (root.Parent is not null) root = root.Parent;
        root.GameObject.SetActive(false);
    }

    private static void ClearLine(UIText? text, LocalisedText? holder)
    {
        if (text is not null) text.Text = "";
        if (holder is not null) holder.Key = LocalisationSystem.VoidKey;
    }

    private static void SetLineKey(UIText? text, LocalisedText? holder, WordIDs key)
    {
        if (text is not null) text.Text = "";
        holder?.SetKey(key);
    }

    private void SetNextButton(bool shown)
    {
        if (DialogueNextButton is not null && EngineObject.Exists(DialogueNextButton)) DialogueNextButton.GameObject.SetActive(shown);
    }
}
