using Tavun.Engine;

namespace Tavun.Game.Levels;

/// <summary>Lets scene data start a dialogue (a button, a zone entered).</summary>
public class DialogueTrigger : Behaviour
{
    public DialogTextType dialogTextType = DialogTextType.DEFAULT;
    public Dialogue dialogue = new();

    public void TriggerDialogue() => Runtime.FindObjectOfType<DialogueManager>()?.StartDialogue(dialogue, dialogTextType);
}
