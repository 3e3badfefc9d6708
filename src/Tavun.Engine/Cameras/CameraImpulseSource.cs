namespace Tavun.Engine.Cameras;

/// <summary>Shakes the view: a sprint sends 0.1, a hit up to 2. The shake moves the picture only, never the camera's object.</summary>
public sealed class CameraImpulseSource : Component
{
    public float defaultForce = 1f;

    public void GenerateImpulse() => GenerateImpulse(defaultForce);

    public void GenerateImpulse(float force) => CameraSystem.For(Runtime).AddImpulse(force);
}
