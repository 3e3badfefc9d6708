using System.Collections;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Game.Core;

namespace Tavun.Game.Levels.Scripts;

/// <summary>
/// Level 17 "OPCODE": a three-line briefing; a zone shows the strong laser on its own camera and
/// explains it (normal mode only), and play resumes 1.5 s after the camera is back.
/// </summary>
public class GameLevelsManager_17 : GameLevelManager
{
    public VirtualCamera? playerCamera;
    public VirtualCamera? laserCamera;

    private readonly WaitForSeconds _onLaser = new(3f), _back = new(1.5f);

    protected override IEnumerator FirstCall()
    {
        yield return DialogueStep(WordIDs.Level_17_1_1, WordIDs.Level_17_1_2, WordIDs.Level_17_1_3);
    }

    public void LaserPresentation()
    {
        if (IsTimeMode) return;
        StartRoutine(Presentation());
    }

    private IEnumerator Presentation()
    {
        HideHud();
        CameraCut(laserCamera, playerCamera);
        yield return _onLaser;
        yield return DialogueWait(WordIDs.Level_17_2_1, WordIDs.Level_17_2_2);
        CameraCut(playerCamera, laserCamera);
        yield return _back;
        ShowHud();
    }
}
