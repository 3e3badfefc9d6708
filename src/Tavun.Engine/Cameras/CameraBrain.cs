using System.Numerics;

namespace Tavun.Engine.Cameras;

/// <summary>
/// Marks the main camera's object. Each frame its position becomes the live virtual camera's (blended
/// on a change), at <see cref="depthOffset"/> from the play plane, so 3D distances to it include the depth.
/// </summary>
public sealed class CameraBrain : Component
{
    public CameraBlend defaultBlend = new();
    public float depthOffset = -10f;

    /// <summary>The main camera of the current run, or null.</summary>
    public static CameraBrain? Main => Runtime.HasCurrent ? Runtime.Current.GetSystem<CameraSystem>()?.Brain : null;

    protected internal override void OnEnable()
    {
        CameraSystem.For(Runtime).SetBrain(this);
        // At its depth from the start: distance checks made in the first frame's first-frame steps run
        // before the camera step has placed it.
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, depthOffset);
    }

    protected internal override void OnDisable() => CameraSystem.For(Runtime).ClearBrain(this);

    protected internal override void OnDestroy() => CameraSystem.For(Runtime).ClearBrain(this);
}
