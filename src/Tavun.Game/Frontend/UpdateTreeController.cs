/*
 * Draws the upgrade tree and handles buying, branch switching and scrolling on it.
 * ReloadTreeUpdate turns the profile's bought ids into a TreeLayout and makes the content match
 * it, so code that changes those ids has to call it afterwards. A click on a node or switch goes
 * through OpenAt, which scrolls to the target and opens the one shared pop-up; its action then
 * ends in Buy or in the switch's ChangeBranch. Objects are found again by name among the content's
 * direct children, and two tween handles keep pop-up and scroll animations from overlapping.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Localisation;
using Tavun.Engine.Rendering;
using Tavun.Engine.Tweens;
using Tavun.Engine.UI;
using Tavun.Game.Audio;
using Tavun.Game.Core;

namespace Tavun.Game.Frontend;

/// <summary>
/// The upgrade tree screen of the menu. Every build takes a fresh catalogue and the profile's bought
/// ids, lays the nodes, lines and fork switches out on the content (reusing the objects of earlier
/// builds by name), and binds the node pop-up. Buying and switching write the profile and save at once.
/// </summary>
public class UpdateTreeController : Behaviour
{
    /// <summary>
    /// The name is the identity of a built object: prefix plus node id, such as "Node_7", is what
    /// later builds, lines and snapping search for. Renaming an object on the content makes the
    /// next build create a second one.
    /// </summary>
    public const string NodePrefix = "Node_";
    public const string SwitchPrefix = "ButtonSwitch_";
    /// <summary>
    /// The child of each node object that holds the lines leaving that node; a build empties it
    /// before drawing them again.
    /// </summary>
    public const string BranchesName = "Branches";

    [SceneField] private ScrollView? scrollRect = null;

    /// <summary>The scrolled content: the nodes, switches and the pop-up live on it, so it is one object for both roles.</summary>
    public RectTransform? contentPanel;
    [SceneField] private RectTransform? viewport = null;

    public Color lineActiveColor = new(0.25f, 0.95f, 1f, 1f);
    public Color lineDisableColor = new(0.3f, 0.38f, 0.45f, 0.8f);
    public float lineActiveThickness = 30f;
    public float lineDisableThickness = 20f;

    [SceneField] private UIText? BitCount = null;
    [SceneField] private UIText? ModulesCount = null;

    /// <summary>
    /// The container is switched on and off, and its active state is what PopUpOpen reports; the
    /// panel below is the part that is scaled and whose pivot moves.
    /// </summary>
    public GameObject? containerTextTreeUpdate;
    [SceneField] private RectTransform? panelTextTreeUpdate = null;
    [SceneField] private RectTransform? popUpArrow = null;
    [SceneField] private GameObject? priceContainer = null;
    [SceneField] private UIText? priceText = null;
    [SceneField] private GameObject? modulesContainer = null;
    [SceneField] private UIText? modulesText = null;
    [SceneField] private LocalisedText? popUpTitleLocalizationComponent = null;
    [SceneField] private LocalisedText? popUpTextLocalizationComponent = null;

    /// <summary>
    /// Templates copied during a build. A missing node template gives a plain blank object instead,
    /// while a missing line or switch template means that piece is not drawn.
    /// </summary>
    [SceneField] private GameObject? PRoot = null;
    [SceneField] private GameObject? PNodeBlue = null;
    [SceneField] private GameObject? PNodeYellow = null;
    [SceneField] private GameObject? PBranchCenter = null;
    [SceneField] private GameObject? PBranchCenterToUp = null;
    [SceneField] private GameObject? PBranchCenterToDown = null;
    [SceneField] private GameObject? PBranchUpToCenter = null;
    [SceneField] private GameObject? PBranchDownToCenter = null;
    [SceneField] private GameObject? PButtonSwitchTreeBranch = null;

    /// <summary>
    /// Both buttons serve the whole tree: Buy acts on the selected node, and Modify gets a new
    /// listener for each switch that opens the pop-up.
    /// </summary>
    public Button? ButtonBuy;
    public Button? ButtonModify;
    [SceneField] private GameObject? BlockeIcon = null;
    [SceneField] private GameObject? CompleteIcon = null;
    [SceneField] private GameObject? purchaseEffect = null;

    /// <summary>The node of the open pop-up.</summary>
    [NotSceneData] public TreeNode? seletedTreeNode;

    /// <summary>The nodes of the latest build, in build order.</summary>
    [NotSceneData] public List<TreeNode> processedTreeNode = new();

    /// <summary>The latest build's plan (states, lines, switches).</summary>
    public TreeLayout? Layout { get; private set; }

    /// <summary>The pop-up is shown (opening, open or closing).</summary>
    public bool PopUpOpen => containerTextTreeUpdate is not null && containerTextTreeUpdate.ActiveSelf;

    /// <summary>
    /// Shared by opening and closing, so starting one kills the other.
    /// </summary>
    private TweenHandle _popUp;
    /// <summary>
    /// Shared by SnapTo and ScrollBy, so the latest scroll request replaces a running one.
    /// </summary>
    private TweenHandle _snap;

    protected override void Start()
    {
        ReloadTreeUpdate();
        BitCountUpdate();
        ModulesUpdate();
    }

    // ---- build ----

    public void ReloadTreeUpdate()
    {
        // A new list rather than a cleared one, so code still holding the previous build's list
        // does not see it change under it.
        processedTreeNode = new List<TreeNode>();
        var root = UpdateTreeData.GetDataTreeUpgrade();
        // Without a profile only the root counts as bought, so the tree still appears in its
        // starting state.
        var bought = DataManager.Instance?.IdsTreeNodeComplete ?? new List<int> { 0 };
        var layout = TreeLayout.Of(root, bought);
        Layout = layout;
        // Layout is already set here, so the plan can be read even when there is no content to
        // draw on.
        if (contentPanel is null) return;

        foreach (var node in layout.Order)
        {
            // The state has to reach the record before setTreeNode copies it below, since the
            // pop-up and Buy decide by the copy.
            node.state = layout.States[node.id];
            var go = FindOnContent(NodePrefix + node.id) ?? MakeNode(node);
            var branches = go.Transform.Find(BranchesName);
            if (branches is not null)
                for (int i = branches.ChildCount - 1; i >= 0; i--) Runtime.Destroy(branches.GetChild(i).GameObject);

            var tn = go.GetComponent<TreeNode>() ?? go.AddComponent<TreeNode>();
            tn.setTreeNode(node);
            processedTreeNode.Add(tn);

            // Id 0 is the root, which has nothing to buy and so gets no click, overlay or icon.
            if (node.id != 0) BindNode(go, tn);
            var rect = go.GetComponent<RectTransform>();
            if (rect is not null)
            {
                var p = TreeLayout.Position(node);
                rect.AnchoredPosition3D = new Vector3(p.X, p.Y, 0f);
            }
        }

        // Lines attach to their starting node's object, found by name, so the nodes have to be
        // built first.
        foreach (var line in layout.Lines) MakeLine(line);
        foreach (var plan in layout.Switches) PlaceSwitch(plan);

        // Nodes and switches made in this build were added after the pop-up; moving it last keeps
        // it drawn over them.
        containerTextTreeUpdate?.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Looks at direct children only and returns null when nothing matches. Objects already marked
    /// for destruction are passed over, since they can still be in the child list while a rebuild
    /// runs.
    /// </summary>
    private GameObject? FindOnContent(string name)
    {
        if (contentPanel is null) return null;
        var t = contentPanel.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).GameObject;
            if (c.Name == name && !c.IsDestroying) return c;
        }
        return null;
    }

    /// <summary>
    /// The caller has already checked contentPanel. The name is set here, at creation, so that the
    /// next build finds this object instead of making another.
    /// </summary>
    private GameObject MakeNode(TreeNodeData node)
    {
        var template = UpdateTreeData.GetNodeTemplate(node.type) switch
        {
            TreeNodeTemplate.Root => PRoot,
            TreeNodeTemplate.Yellow => PNodeYellow,
            _ => PNodeBlue,
        };
        GameObject go = template is not null ? Runtime.Instantiate(template, contentPanel!.Transform) : Blank(contentPanel!.Transform);
        go.Name = NodePrefix + node.id;
        return go;
    }

    /// <summary>
    /// Stands in for a node without a template. It has the RectTransform needed for its place and
    /// the Branches child needed for its lines, but no Button, so BindNode finds nothing to attach
    /// a click to.
    /// </summary>
    private GameObject Blank(Transform parent)
    {
        var go = new GameObject("Node", Runtime);
        go.Transform.SetParent(parent, keepWorld: false);
        go.AddComponent<RectTransform>();
        new GameObject(BranchesName, Runtime).Transform.SetParent(go.Transform, keepWorld: false);
        return go;
    }

    private void BindNode(GameObject go, TreeNode tn)
    {
        var overlay = go.Transform.Find("Button/UncompleteOverlay");
        // The overlay covers blocked, available and lost nodes alike; the pop-up is where they
        // differ.
        overlay?.GameObject.SetActive(tn.state != treeNodeState.COMPLETE);
        var button = go.Transform.Find("Button")?.GameObject.GetComponent<Button>();
        if (button is not null)
        {
            // Node objects outlive a build, so without this each rebuild would add one more
            // listener and a click would open the pop-up several times.
            button.onClick.RemoveAllListeners();
            // Only the id is captured, so the click looks the node up when it happens and reads
            // the state of the latest build.
            int id = tn.id;
            button.onClick.AddListener(() => OpenPanelTextTreeUpdate(id));
        }
        var icon = go.Transform.Find("Button/IconImage")?.GameObject.GetComponent<Image>();
        if (icon is not null)
        {
            // By name, so a copy of the button (the tutorial's) shows the same icon.
            icon.spriteName = UpdateTreeData.GetIconPath(tn.type);
            icon.Sprite = SpriteLibrary.Get(icon.spriteName);
        }
    }

    /// <summary>
    /// Adds one line under its starting node. Position and shape come from the template for the
    /// plan's kind; only colour and thickness depend on whether both ends are bought.
    /// </summary>
    private void MakeLine(TreeLinePlan plan)
    {
        var from = FindOnContent(NodePrefix + plan.From);
        var branches = from?.Transform.Find(BranchesName);
        if (branches is null) return;
        var template = plan.Kind switch
        {
            TreeLineKind.CenterToUp => PBranchCenterToUp,
            TreeLineKind.CenterToDown => PBranchCenterToDown,
            TreeLineKind.UpToCenter => PBranchUpToCenter,
            TreeLineKind.DownToCenter => PBranchDownToCenter,
            _ => PBranchCenter,
        };
        if (template is null) return;
        var go = Runtime.Instantiate(template, branches);
        var branch = go.GetComponent<TreeBranch>() ?? go.AddComponent<TreeBranch>();
        branch.idNodeFrom = plan.From;
        branch.idNodeTo = plan.To;
        var line = go.GetComponent<UILine>();
        if (plan.From == 0 && plan.Kind == TreeLineKind.Center)
        {
            // The root is drawn wider than the other nodes: its line starts inside it and is shorter.
            var r = go.GetComponent<RectTransform>();
            if (r is not null) r.AnchoredPosition3D = new Vector3(-40f, r.anchoredPosition.Y, 0f);
            // Point 1 is the line's far end, so it can be set only when the line has at least two
            // points.
            if (line is not null && line.PointCount > 1) line.SetPoint(1, new Vector2(350f, 0f));
        }
        if (line is not null)
        {
            line.color = plan.Active ? lineActiveColor : lineDisableColor;
            line.thickness = plan.Active ? lineActiveThickness : lineDisableThickness;
        }
    }

    /// <summary>
    /// Finds or makes the switch of one fork and refills it. The plan's X is the fork's own x plus
    /// 250, so a fork in column 2 has its switch at 2 × 400 + 600 + 250 = 1650, on the centre line.
    /// </summary>
    private void PlaceSwitch(TreeSwitchPlan plan)
    {
        var go = FindOnContent(SwitchPrefix + plan.ForkId);
        if (go is null)
        {
            if (PButtonSwitchTreeBranch is null) return;
            go = Runtime.Instantiate(PButtonSwitchTreeBranch, contentPanel!.Transform);
            // The tag is how DestroySwitches and SwitchCount recognise a switch, whatever its
            // name.
            go.Tag = TreeButtonSwitch.SwitchTag;
        }
        go.Name = SwitchPrefix + plan.ForkId;
        var sw = go.GetComponent<TreeButtonSwitch>() ?? go.AddComponent<TreeButtonSwitch>();
        var button = go.GetComponent<Button>() ?? go.GetComponentInChildren<Button>(true);
        if (button is not null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => OpenPanelSwitchBranch(sw));
        }
        var rect = go.GetComponent<RectTransform>();
        if (rect is not null) rect.AnchoredPosition3D = new Vector3(plan.X, 0f, 0f);
        // Has to come before the AddRange calls: a reused switch still holds its earlier ids, and
        // an id listed twice would be charged twice by the price sum.
        sw.ResetValue();
        sw.completedNode = plan.CompletedNode;
        sw.updateTreeController = this;
        sw.up.AddRange(plan.Up);
        sw.down.AddRange(plan.Down);
    }

    // ---- counters ----

    public void BitCountUpdate()
    {
        if (BitCount is not null) BitCount.Text = NumberText.Grouped(DataManager.Instance?.Bit ?? 0);
    }

    public void ModulesUpdate()
    {
        if (ModulesCount is not null) ModulesCount.Text = NumberText.Plain(ModuleTotal());
    }

    /// <summary>Every module of every completed level (a record without a list counts none).</summary>
    public static int ModuleTotal()
    {
        // Two completed levels with 3 and 2 modules and a third without a list give 5. Modules are
        // compared with a node's requirement but not spent by Buy.
        int total = 0;
        var levels = DataManager.Instance?.LevelsComplete;
        if (levels is null) return 0;
        foreach (var l in levels) total += l?.modules?.Count ?? 0;
        return total;
    }

    // ---- pop-up ----

    /// <summary>Opens the pop-up of the node with that id (the node buttons call it with their own).</summary>
    public void OpenPanelTextTreeUpdate(int nodeId)
    {
        var go = FindOnContent(NodePrefix + nodeId);
        var node = go?.GetComponent<TreeNode>();
        if (node is null) return;
        // Buy takes its node from here, so this is set before the button is shown.
        seletedTreeNode = node;
        var rect = go!.GetComponent<RectTransform>()!;
        OpenAt(rect);

        priceContainer?.SetActive(true);
        // Switched on again because the pop-up of a branch switch hides it.
        modulesContainer?.SetActive(true);
        if (modulesText is not null) modulesText.Text = NumberText.Plain(node.modulesRequired);
        if (priceText is not null) priceText.Text = NumberText.Grouped(node.price);
        SetKeys(node.title, node.text);
        // Everything is hidden first, then the switch below shows the one part that fits the
        // state. A lost node matches no case, so its pop-up has only texts and numbers.
        HideActions();

        int bit = DataManager.Instance?.Bit ?? 0;
        int modules = ModuleTotal();
        switch (node.state)
        {
            case treeNodeState.BLOCKED: BlockeIcon?.SetActive(true); break;
            case treeNodeState.AVAILABLE:
                if (ButtonBuy is not null)
                {
                    ButtonBuy.GameObject.SetActive(true);
                    // Having exactly the price is enough. This only sets how the button behaves;
                    // Buy checks the same conditions again for its other callers.
                    ButtonBuy.interactable = bit >= node.price && modules >= node.modulesRequired;
                }
                break;
            case treeNodeState.COMPLETE: CompleteIcon?.SetActive(true); break;
        }
        // The two colours are judged separately and in every state, so a blocked node also shows
        // which of the two is short.
        if (modulesText is not null) modulesText.color = modules < node.modulesRequired ? GlobalVariables.m_OrangeColor : Color.White;
        if (priceText is not null) priceText.color = bit < node.price ? GlobalVariables.m_OrangeColor : Color.White;
    }

    /// <summary>Opens the pop-up of a fork's switch with its price and the Modify button.</summary>
    public void OpenPanelSwitchBranch(TreeButtonSwitch sw)
    {
        // The listener keeps its switch captured, and a reset may have destroyed that switch.
        if (!EngineObject.Exists(sw)) return;
        var rect = sw.GameObject.GetComponent<RectTransform>();
        if (rect is null) return;
        // With no node selected, Buy returns at once while the pop-up belongs to a switch.
        seletedTreeNode = null;
        OpenAt(rect, centred: true);
        // Worked out once, so the price shown, the affordability test and the amount charged by
        // the listener are the same figure.
        float price = sw.GetPrice();
        modulesContainer?.SetActive(false);
        priceContainer?.SetActive(true);
        if (priceText is not null) priceText.Text = NumberText.Grouped(price);
        SetKeys(WordIDs.ButtonTreeChangeTitleText, WordIDs.ButtonTreeChangeInfoText);
        HideActions();
        if (ButtonModify is not null)
        {
            ButtonModify.GameObject.SetActive(true);
            // The button is shared by the switches; a listener left from another fork would move
            // that fork's branch as well.
            ButtonModify.onClick.RemoveAllListeners();
            ButtonModify.onClick.AddListener(() => sw.ChangeBranch(price));
            bool affordable = price <= (DataManager.Instance?.Bit ?? 0);
            ButtonModify.interactable = affordable;
            if (priceText is not null) priceText.color = affordable ? Color.White : GlobalVariables.m_OrangeColor;
        }
    }

    /// <summary>
    /// Common to nodes and switches: scrolls to the target, puts the pop-up beside it and grows it.
    /// Scrolling is clamped while it grows and turns elastic again when the animation completes.
    /// </summary>
    private void OpenAt(RectTransform target, bool centred = false)
    {
        if (scrollRect is not null) scrollRect.MovementType = MovementType.Clamped;
        SnapTo(target);
        if (panelTextTreeUpdate is null || containerTextTreeUpdate is null) return;
        var at = target.anchoredPosition;
        var containerRect = containerTextTreeUpdate.GetComponent<RectTransform>();
        if (containerRect is not null) containerRect.AnchoredPosition3D = new Vector3(at.X + 100f, at.Y, 0f);
        float arrowY;
        // The pivot follows the target's row so the panel leans towards the centre line. A node at
        // y 300 gets pivot 0.775, which puts most of the panel below it, and one at -300 gets the
        // mirror image. The arrow moves the same way to keep pointing at the node.
        if (!centred && at.Y > 20f) { panelTextTreeUpdate.Pivot = new Vector2(0f, 0.775f); arrowY = 196f; }
        else if (!centred && at.Y < -20f) { panelTextTreeUpdate.Pivot = new Vector2(0f, 0.225f); arrowY = -196f; }
        else { panelTextTreeUpdate.Pivot = new Vector2(0f, 0.5f); arrowY = 0f; }
        if (popUpArrow is not null) popUpArrow.AnchoredPosition3D = new Vector3(popUpArrow.anchoredPosition.X, arrowY, 0f);
        containerTextTreeUpdate.SetActive(true);
        containerTextTreeUpdate.Transform.SetAsLastSibling();
        // A closing animation still running would switch the container off when it ends, so it is
        // killed before the panel's scale is reset.
        _popUp.Kill();
        panelTextTreeUpdate.Transform.LocalScale = Vector3.Zero;
        // A zero depth would make the panel's matrix flat and its buttons unhittable, so it grows to 1 in every axis.
        _popUp = Tween.LocalScale(panelTextTreeUpdate.Transform, Vector3.One, 0.3f).SetEase(Ease.InExpo)
            .OnComplete(() => { if (scrollRect is not null) scrollRect.MovementType = MovementType.Elastic; });
    }

    private void SetKeys(WordIDs title, WordIDs text)
    {
        if (popUpTitleLocalizationComponent is not null) { popUpTitleLocalizationComponent.SetKey(title); popUpTitleLocalizationComponent.Refresh(); }
        if (popUpTextLocalizationComponent is not null) { popUpTextLocalizationComponent.SetKey(text); popUpTextLocalizationComponent.Refresh(); }
    }

    /// <summary>
    /// Called on each opening, before the fitting part is shown, because the pop-up keeps what the
    /// previous target left visible.
    /// </summary>
    private void HideActions()
    {
        ButtonBuy?.GameObject.SetActive(false);
        ButtonModify?.GameObject.SetActive(false);
        BlockeIcon?.SetActive(false);
        CompleteIcon?.SetActive(false);
    }

    /// <summary>
    /// Shrinks the panel first and switches the container off only when that ends, so PopUpOpen
    /// stays true for the 0.1 seconds of closing.
    /// </summary>
    public void ClosePanelTextTreeUpdate()
    {
        if (panelTextTreeUpdate is null || containerTextTreeUpdate is null) return;
        _popUp.Kill();
        // The completion runs later, when the menu may be gone, so it holds the container itself
        // and checks that it still exists.
        var container = containerTextTreeUpdate;
        _popUp = Tween.LocalScale(panelTextTreeUpdate.Transform, Vector3.Zero, 0.1f)
            .OnComplete(() => { if (EngineObject.Exists(container)) container.SetActive(false); });
    }

    /// <summary>
    /// Buys the open node. Whoever calls it (a button, a tutorial prompt), the node must be available
    /// and both the Bit and the modules must cover it.
    /// </summary>
    public void Buy()
    {
        var dm = DataManager.Instance;
        var node = seletedTreeNode;
        if (dm is null || node is null || !EngineObject.Exists(node)) return;
        // Checked against the profile and not just the node's copied state, so an id already in
        // the list is neither added nor paid for twice.
        if (dm.IdsTreeNodeComplete.Contains(node.id)) return;
        if (node.state != treeNodeState.AVAILABLE || dm.Bit < node.price || ModuleTotal() < node.modulesRequired) return;
        dm.IdsTreeNodeComplete.Add(node.id);
        dm.Bit -= node.price;
        BitCountUpdate();
        // The id and the payment are both in the profile by now, so the save holds the complete
        // purchase before any effect is played.
        dm.SaveGlobalVariable();
        PlayBought();
        if (purchaseEffect is not null && contentPanel is not null)
        {
            var fx = Runtime.Instantiate(purchaseEffect, contentPanel.Transform);
            var fr = fx.GetComponent<RectTransform>();
            var nr = node.GameObject.GetComponent<RectTransform>();
            if (fr is not null && nr is not null) fr.AnchoredPosition3D = nr.anchoredPosition;
            Functions.PlayAllChildParticleSystem(fx);
            Functions.DestroyObjectAfetrEffect(fx);
        }
        ClosePanelTextTreeUpdate();
        // The rebuild comes after the id is added because states derive from the list: the nodes
        // that follow can become available, and at a fork the twin becomes lost.
        ReloadTreeUpdate();
    }

    /// <summary>The chime of a bought upgrade or a moved branch.</summary>
    public void PlayBought() => AudioManager.Instance?.PlaySound(BoughtSound, SoundFamily.UI);

    public const string BoughtSound = "UPGRADE_BOUGHT";

    // ---- snap ----

    /// <summary>Centres the built node with that id in the view.</summary>
    public void SnapToHightNodeCompleted(int id)
    {
        // An id that has no object on the content leaves the view where it is.
        var go = FindOnContent(NodePrefix + id);
        var rect = go?.GetComponent<RectTransform>();
        if (rect is not null) SnapTo(rect);
    }

    /// <summary>Scrolls the content so the target's centre sits at the viewport's centre, within the content's bounds.</summary>
    public void SnapTo(RectTransform target)
    {
        if (contentPanel is null) return;
        // Stops leftover scroll movement so it does not pull against the tween started below.
        scrollRect?.StopMovement();
        float to = SnapX(target.anchoredPosition.X, contentPanel.Size.X, viewport?.Size.X ?? 0f);
        _snap.Kill();
        _snap = Tween.AnchoredPosition(contentPanel, new Vector2(to, contentPanel.anchoredPosition.Y), 0.2f);
    }

    /// <summary>
    /// The content's x that puts a point at x (content coordinates from its left edge) in the middle of
    /// a viewport, clamped so no empty space shows past either end.
    /// </summary>
    public static float SnapX(float targetX, float contentWidth, float viewportWidth)
    {
        // With content 3000 wide and a viewport of 1000, a target at 1400 gives 500 - 1400 = -900,
        // which is inside -2000 to 0 and is kept. A target at 200 gives 300 and is clamped to 0,
        // the left end.
        float x = viewportWidth * 0.5f - targetX;
        // Content narrower than the viewport would give a positive minimum; the cap at 0 keeps the
        // range valid for Clamp, and the content then stays at 0.
        float min = Math.Min(0f, viewportWidth - contentWidth);
        return Math.Clamp(x, min, 0f);
    }

    /// <summary>The content's scroll position (for the keyboard: step a viewport's share).</summary>
    public void ScrollBy(float dx)
    {
        if (contentPanel is null) return;
        float min = Math.Min(0f, (viewport?.Size.X ?? 0f) - contentPanel.Size.X);
        var p = contentPanel.anchoredPosition;
        _snap.Kill();
        // Counts from where the content is now, not from the end of a running slide. With limits
        // of -2000 and 0, a step of -300 from -1900 stops at -2000.
        _snap = Tween.AnchoredPosition(contentPanel, new Vector2(Math.Clamp(p.X + dx, min, 0f), p.Y), 0.2f);
    }

    // ---- resets (reached from scene events only) ----

    public void resetGlobalVariable()
    {
        // A failure is logged and does not leave the method, so the tree and the counter are still
        // redrawn from whatever the profile then holds.
        try
        {
            DestroySwitches();
            DataManager.Instance?.ResetGlobalVariable();
        }
        catch (Exception e) { Runtime.Log.Error($"Resetting the profile failed: {e.Message}"); }
        ReloadTreeUpdate();
        BitCountUpdate();
    }

    /// <summary>
    /// Gives back the prices of the completed nodes and clears the upgrades through the profile.
    /// What was paid for switching branches is not part of the sum.
    /// </summary>
    public void resetOnlyUpdate()
    {
        var dm = DataManager.Instance;
        if (dm is null) return;
        // The sum starts from the current Bit, so the profile is handed the new total and not just
        // the repaid part: 100 Bit with completed nodes of 200 and 300 gives 600. It is taken
        // before the rebuild, which replaces the list and its states.
        int refund = dm.Bit;
        foreach (var n in processedTreeNode)
            if (EngineObject.Exists(n) && n.state == treeNodeState.COMPLETE) refund += n.price;
        try
        {
            DestroySwitches();
            dm.ResetOnlyUpdate(refund);
        }
        catch (Exception e) { Runtime.Log.Error($"Resetting the upgrades failed: {e.Message}"); }
        ReloadTreeUpdate();
        BitCountUpdate();
    }

    // A switch of an earlier build would stay on screen with a price of nothing. The content is
    // searched itself: the tree may be hidden, and a search of the scene skips what is switched off.
    private void DestroySwitches()
    {
        if (contentPanel is null) return;
        var t = contentPanel.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.CompareTag(TreeButtonSwitch.SwitchTag)) continue;
            // The new name takes it out of reach of FindOnContent, so the rebuild that follows
            // makes a new switch instead of refilling this one.
            go.Name = "Removed";
            Runtime.Destroy(go);
        }
    }

    /// <summary>The switches on the content now.</summary>
    public int SwitchCount()
    {
        int n = 0;
        if (contentPanel is null) return 0;
        var t = contentPanel.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            // Switches marked for destruction may still be children, so they are left out of the
            // count.
            if (go.CompareTag(TreeButtonSwitch.SwitchTag) && !go.IsDestroying) n++;
        }
        return n;
    }
}
