using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.UI;
using Tavun.Game.Core;
using Tavun.Game.Frontend;
using Tavun.Game.Levels;
using Tavun.Game.Tests.Levels;
using Tavun.Game.Tests.Services;

namespace Tavun.Game.Tests.Frontend;

/// <summary>
/// A front-end scene of the real content (the menu by default), headless on fake services, on a
/// profile the test writes before the scene wakes. Frames are 1/60 s.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    public MenuRig(Action<DataManager>? profile = null, string scene = "MainScene", Action<ServicesRig>? services = null)
    {
        Scene = new LevelSceneRig(scene, s =>
        {
            services?.Invoke(s);
            var dm = s.Profile_;
            profile?.Invoke(dm);
        });
    }

    public LevelSceneRig Scene { get; }
    public ServicesRig Services => Scene.Services;
    public HeadlessHost Host => Scene.Host;
    public Runtime Runtime => Scene.Runtime;
    public DataManager Data => DataManager.Instance!;

    public MainMenuController Menu => Runtime.FindObjectOfType<MainMenuController>()!;
    public UpdateTreeController Tree => Runtime.FindObjectOfType<UpdateTreeController>()!;
    public SettingsController Settings => Runtime.FindObjectOfType<SettingsController>()!;

    public GameObject Find(string path) => Runtime.Find(path.Split('/')[0])!.Transform.Find(path[(path.IndexOf('/') + 1)..])!.GameObject;

    public T Find<T>(string path) where T : class => Find(path).GetComponent<T>()!;

    public TreeNode Node(int id) => Tree.contentPanel!.Transform.Find(UpdateTreeController.NodePrefix + id)!.GameObject.GetComponent<TreeNode>()!;

    /// <summary>Completed levels 0 to count − 1, each with the given modules.</summary>
    public static void Completed(DataManager dm, int count, params ModuleType[] modules)
    {
        for (int i = 0; i < count; i++) dm.LevelsComplete.Add(new Level(i, new List<ModuleType>(modules), false));
    }

    public List<string> Errors() => Scene.Errors();

    public void Dispose() => Scene.Dispose();
}
