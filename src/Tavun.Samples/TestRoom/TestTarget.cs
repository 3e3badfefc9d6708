using Tavun.Engine;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;

namespace Tavun.Samples.TestRoom;

/// <summary>
/// A target of the test room: something to shoot that breaks once, throws out its loot, bursts and
/// is gone (deactivated at once, removed two seconds later, as destroyed blocks are).
/// </summary>
public class TestTarget : Behaviour, Destructible
{
    public const float RemoveDelay = 2f;

    public GameObject? destroyedTemplate;
    public string destroySound = "DATABLOCK_DESTROY";

    private bool _destroyed;

    public void M_Destroy(bool VFX)
    {
        if (_destroyed) return;
        _destroyed = true;
        GetComponent<DropManagement>()?.Drop();
        if (VFX && destroyedTemplate is not null)
        {
            var effect = Runtime.Instantiate(destroyedTemplate, Transform.Position, Transform.Rotation);
            Functions.DestroyObjectAfetrEffect(effect);
        }
        AudioManager.Instance?.PlaySound(destroySound, SoundFamily.DESTROY, Transform, false);
        GameObject.SetActive(false);
        Runtime.Destroy(GameObject, RemoveDelay);
    }
}
