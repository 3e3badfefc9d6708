using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Game.Core;

namespace Tavun.Game.Levels;

/// <summary>
/// Tells the hazard it sits on whether the main camera is near, so far-away hazards can skip their
/// work. Evaluated twice a second rather than every frame; false until the first evaluation.
/// </summary>
public class CheckCameraNear : Behaviour
{
    [NotSceneData] public GameObject? camera;

    /// <summary>The camera is within 30 units (its depth counts).</summary>
    [NotSceneData] public bool isCameraNear;

    private readonly WaitForSeconds _wait = new(GlobalVariables.WAIT_TIME_CHECK_CAMERA_NEAR);

    protected override void Start()
    {
        camera = CameraBrain.Main?.GameObject;
        StartRoutine(Check());
    }

    private IEnumerator Check()
    {
        while (true)
        {
            if (camera is null || !EngineObject.Exists(camera)) camera = CameraBrain.Main?.GameObject;
            isCameraNear = camera is not null
                && Vector3.Distance(Transform.Position, camera.Transform.Position) <= GlobalVariables.MIN_DISTANCE_CHECK_CAMERA_NEAR;
            yield return _wait;
        }
    }
}
