using Tavun.Engine;
using Tavun.Engine.UI;
using Tavun.Game.Core;

namespace Tavun.Game.Frontend;

/// <summary>
/// Keyboard and gamepad in the menu. On the cards: left and right move the carousel (it reads the
/// arrows itself), up and down choose between normal and time play, Enter or A plays. On the tree:
/// left and right step from node to node (the view follows), Enter or A opens the pop-up, and in the
/// pop-up presses Buy or Modify. Escape or B goes back (pop-up, tree, settings) through the back
/// controls. Nothing moves while the settings panel is open.
/// </summary>
public class MenuNavigation : Behaviour
{
    public SettingsController? settings;

    private MainMenuController? _menu;
    private UpdateTreeController? _tree;
    private int _treeIndex = -1;

    protected override void Start()
    {
        _menu = GetComponent<MainMenuController>();
        _tree = GetComponent<UpdateTreeController>();
    }

    protected override void Update()
    {
        var es = EventSystem.Find(Runtime);
        if (es is null || _menu is null) return;
        if (settings is not null && settings.IsOpen) return;
        if (_menu.TutorialRunning) return;
        if (_menu.TreeShown) Tree(es);
        else Cards(es);
    }

    private void Cards(EventSystem es)
    {
        var play = _menu!.PlayButton;
        var time = _menu.PlayTimeButton;
        var selected = es.CurrentSelected;
        bool onPlay = play is not null && selected == play.GameObject;
        bool onTime = time is not null && selected == time.GameObject;
        if (es.VerticalStep != 0 && time is not null && time.IsInteractable())
            es.Select(onTime ? play?.GameObject : time.GameObject);
        else if (!onPlay && !onTime && play is not null && (selected is null || !selected.ActiveInHierarchy))
            es.Select(play.GameObject);
        else if (onTime && (time is null || !time.IsInteractable()) && play is not null)
            es.Select(play.GameObject);
    }

    private void Tree(EventSystem es)
    {
        if (_tree is null) return;
        if (_tree.PopUpOpen)
        {
            // In the pop-up, Enter presses whichever action it shows.
            var buy = _tree.ButtonBuy;
            var modify = _tree.ButtonModify;
            if (buy is not null && buy.GameObject.ActiveInHierarchy) es.Select(buy.GameObject);
            else if (modify is not null && modify.GameObject.ActiveInHierarchy) es.Select(modify.GameObject);
            if (es.HorizontalStep == 0) return;
            _tree.ClosePanelTextTreeUpdate();
        }
        var nodes = _tree.processedTreeNode;
        if (nodes.Count < 2) return;
        if (_treeIndex < 0 || _treeIndex >= nodes.Count)
        {
            _treeIndex = IndexOf(nodes, DataManager.Instance?.GetHighestNodeCompleted() ?? 0);
            Select(es, nodes, _treeIndex);
        }
        if (es.HorizontalStep != 0 || es.VerticalStep != 0)
        {
            _treeIndex = Step(nodes, _treeIndex, es.HorizontalStep, es.VerticalStep);
            Select(es, nodes, _treeIndex);
        }
    }

    private static int IndexOf(List<TreeNode> nodes, int id)
    {
        for (int i = 0; i < nodes.Count; i++) if (nodes[i].id == id) return Math.Max(1, i);
        return 1;
    }

    // Left and right go by column; up and down switch between the two branches of the same column.
    private static int Step(List<TreeNode> nodes, int at, int dx, int dy)
    {
        var here = nodes[at];
        int best = at;
        float bestScore = float.MaxValue;
        for (int i = 1; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (i == at) continue;
            int dc = n.columnPosition - here.columnPosition;
            float dyRow = TreeLayout.RowY(n.rowPosition) - TreeLayout.RowY(here.rowPosition);
            if (dx != 0 && Math.Sign(dc) != dx) continue;
            if (dx == 0 && dy != 0 && (dc != 0 || Math.Sign(dyRow) != dy)) continue;
            float score = Math.Abs(dc) * 1000f + Math.Abs(dyRow);
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    private void Select(EventSystem es, List<TreeNode> nodes, int i)
    {
        var node = nodes[i];
        if (!EngineObject.Exists(node)) return;
        var button = node.GameObject.Transform.Find("Button")?.GameObject;
        if (button is not null) es.Select(button);
        var rect = node.GameObject.GetComponent<RectTransform>();
        if (rect is not null) _tree!.SnapTo(rect);
    }
}
