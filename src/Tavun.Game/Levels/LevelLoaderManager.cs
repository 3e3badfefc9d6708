using System.Collections;
using System.Globalization;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.UI;
using Tavun.Game.Core;

namespace Tavun.Game.Levels;

/// <summary>
/// The one loading screen of the game and the only way scenes change. The first copy lives for the
/// whole run; any later copy removes itself at creation. While the next scene loads it shows the
/// level's number and name, an effect and the progress.
/// </summary>
public class LevelLoaderManager : Behaviour
{
    public const string MainSceneCaption = "Main Scene";

    /// <summary>The current run's loader.</summary>
    public static LevelLoaderManager? Instance => RunSlot<LevelLoaderManager>.Current;

    [SceneField] private Canvas? canvas = null;
    [SceneField] private GameObject? LoadingPanel = null;
    [SceneField] private UIText? txtLevelNumber = null;
    [SceneField] private UIText? txtLevelName = null;
    [SceneField] private Slider? slider = null;
    [SceneField] private UIText? progressText = null;
    [SceneField] private ParticleSystem? psLoadingLevel = null;

    private SceneLoadOperation? _loading;

    /// <summary>A load is under way.</summary>
    public bool IsLoading => _loading is not null;

    protected override void Awake()
    {
        var kept = RunSlot<LevelLoaderManager>.Get(Runtime);
        if (EngineObject.Exists(kept) && kept != this)
        {
            Runtime.Destroy(GameObject);
            return;
        }
        RunSlot<LevelLoaderManager>.Set(Runtime, this);
        Runtime.DontDestroyOnLoad(GameObject);
        if (LoadingPanel is not null) LoadingPanel.SetActive(false);
    }

    protected override void OnDestroy()
    {
        RunSlot<LevelLoaderManager>.Clear(Runtime, this);
    }

    // The engine tells every live component after each load, whoever asked for it.
    protected override void OnSceneLoaded(Scene scene) => UpdateCanvasCamera();

    // A screen canvas is drawn over whatever camera the new scene has; it only has to stay on top.
    private void UpdateCanvasCamera()
    {
        if (canvas is null) return;
        canvas.sortingOrder = Math.Max(canvas.sortingOrder, 1000);
    }

    /// <summary>Loads "Level_n" with the level's number and name as captions.</summary>
    public void LoadLevel(int levelNumber)
    {
        if (Busy("Level_" + levelNumber)) return;
        ShowPanel("Level " + levelNumber.ToString(CultureInfo.InvariantCulture), "< " + GlobalVariables.GetLevelName(levelNumber) + " >");
        if (DataManager.Instance is { } dm) dm.LastLevelStarted = levelNumber;
        StartRoutine(LoadAsynchronously("Level_" + levelNumber));
    }

    /// <summary>Loads a scene of the build by name, with the name as captions.</summary>
    public void LoadLevel(string sceneName)
    {
        if (Busy(sceneName)) return;
        ShowPanel(sceneName, "< " + sceneName + " >");
        StartRoutine(LoadAsynchronously(sceneName));
    }

    /// <summary>Loads the main menu.</summary>
    public void GoToMainScene()
    {
        if (Busy(LevelCanvasManager.MainSceneName)) return;
        ShowPanel(MainSceneCaption, MainSceneCaption);
        StartRoutine(LoadAsynchronously(LevelCanvasManager.MainSceneName));
    }

    // A second request while one is loading (a double tap on a card) would start a second load.
    private bool Busy(string scene)
    {
        if (_loading is null) return false;
        Runtime.Log.Warning($"Already loading '{_loading.SceneName}'; the request for '{scene}' is ignored");
        return true;
    }

    private void ShowPanel(string number, string name)
    {
        if (LoadingPanel is not null) LoadingPanel.SetActive(true);
        if (txtLevelNumber is not null) txtLevelNumber.Text = number;
        if (txtLevelName is not null) txtLevelName.Text = name;
        if (slider is not null) slider.SetValueWithoutNotify(0f);
        if (progressText is not null) progressText.Text = ProgressText(0f);
        psLoadingLevel?.Play(true);
    }

    private IEnumerator LoadAsynchronously(string nameScene)
    {
        var op = Runtime.Scenes.LoadSceneAsync(nameScene);
        _loading = op;
        while (!op.IsDone)
        {
            float p = Progress(op.Progress);
            if (slider is not null) slider.SetValueWithoutNotify(p);
            if (progressText is not null) progressText.Text = ProgressText(p);
            yield return null;
        }
        _loading = null;
        if (LoadingPanel is not null) LoadingPanel.SetActive(false);
        psLoadingLevel?.Stop(true);
    }

    /// <summary>The bar's share of an operation's progress: the engine stops at 0.9 until the switch.</summary>
    public static float Progress(float operationProgress) => Math.Clamp(operationProgress / 0.9f, 0f, 1f);

    /// <summary>The percentage as the bar's caption reads it ("50%").</summary>
    public static string ProgressText(float p) => (p * 100f).ToString(CultureInfo.InvariantCulture) + "%";
}
