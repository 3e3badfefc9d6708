/*
 * Activates one camera object from an indexed list and deactivates the others; an index outside
 * the list is logged and leaves both the active camera and currentCameraIndex as they were.
 */
using Tavun.Engine;
using Tavun.Engine.Cameras;

namespace Tavun.Game.Levels;

/// <summary>Switches between a level's virtual cameras by index, keeping exactly one active.</summary>
public class CameraManager : Behaviour
{
    public const string OutOfRange = "Camera index fuori range";

    public VirtualCamera?[] virtualCameras = Array.Empty<VirtualCamera?>();

    [NotSceneData] public int currentCameraIndex;

    public void SwitchCamera(int cameraIndex)
    {
        if (cameraIndex < 0 || cameraIndex >= virtualCameras.Length)
        {
            Runtime.Log.Error(OutOfRange);
            return;
        }
        // All go off first, so choosing an empty or destroyed slot leaves none of them active.
        foreach (var c in virtualCameras)
            if (c is not null && EngineObject.Exists(c)) c.GameObject.SetActive(false);
        var chosen = virtualCameras[cameraIndex];
        if (chosen is not null && EngineObject.Exists(chosen)) chosen.GameObject.SetActive(true);
        currentCameraIndex = cameraIndex;
    }
}
