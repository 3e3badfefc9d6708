namespace Tavun.Engine.Audio;

/// <summary>
/// The ears of the scene. Sit it on the main camera: positional sound is heard from the position of the
/// first enabled listener. With none, sound is heard from <see cref="AudioSystem.DefaultListenerPosition"/>.
/// </summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => AudioSystem.Of(Runtime).AddListener(this);

    protected internal override void OnDisable() => AudioSystem.Of(Runtime).RemoveListener(this);
}
