using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Localisation;
using Tavun.Engine.Tweens;
using Tavun.Engine.UI;
using Tavun.Game.Core;

namespace Tavun.Game.Levels;

/// <summary>
/// A forced click: the screen is dimmed by a translucent blocker that takes every touch, a copy of one
/// button sits above it with a pulsing hand and an optional bubble, and once the copy is clicked the
/// real button's click runs. The copy is a picture of the button plus a button of its own: copying the
/// live button would copy its behaviours too, which would wake a second time.
/// </summary>
public sealed class TutorialClickRequired
{
    public const string PanelName = "PanelForTutorial";

    /// <summary>The scale the hand pulses up to.</summary>
    public const float HandPulse = 1.2f;

    /// <summary>The blocker, made on first use and kept between prompts.</summary>
    public GameObject? panel;

    /// <summary>The copy of the current prompt, while it waits for its click.</summary>
    public GameObject? CurrentCopy { get; private set; }

    /// <summary>One forced click; the caller runs it as a routine and waits for it.</summary>
    public IEnumerator RequiredClickButton(RectTransform button, Transform parent, GameObject hand, Vector3 handShift,
        GameObject? bubble = null, Vector3? bubbleShift = null, WordIDs bubbleKey = WordIDs.Void)
    {
        bool clicked = false;
        var runtime = button.Runtime;
        if (panel is null || !EngineObject.Exists(panel)) panel = MakeBlocker(runtime, parent);

        var copy = CopyPicture(runtime, button, panel.Transform);
        CurrentCopy = copy;
        PlaceOver(copy.GetComponent<RectTransform>()!, button, panel.Transform);

        var handCopy = runtime.Instantiate(hand, copy.Transform);
        handCopy.Transform.LocalPosition += handShift;
        KeepInside(handCopy, copy.Transform, panel.Transform, flip: false, grow: HandPulse);
        Tween.LocalScale(handCopy.Transform, new Vector3(HandPulse, HandPulse, 0f), 0.5f).SetLoops(-1, LoopType.Yoyo);

        if (bubble is not null)
        {
            var bubbleCopy = runtime.Instantiate(bubble, copy.Transform);
            if (bubbleShift is { } shift) bubbleCopy.Transform.LocalPosition += shift;
            KeepInside(bubbleCopy, copy.Transform, panel.Transform, flip: true, grow: 1f);
            var text = bubbleCopy.GetComponentInChildren<LocalisedText>(true);
            if (text is not null)
            {
                text.SetKey(bubbleKey);
                // Setting a key leaves the text as it was; the bubble must show its line now.
                text.Refresh();
            }
        }

        var real = button.GetComponent<Button>() ?? button.GetComponentInChildren<Button>(true);
        var own = copy.GetComponent<Button>()!;
        own.onClick = new GameEvent();
        own.onClick.AddListener(() => clicked = true);

        while (!clicked) yield return null;
        real?.Invoke();
        runtime.Destroy(copy);
        CurrentCopy = null;
    }

    /// <summary>Removes the blocker.</summary>
    public void destroyPanelTutorial()
    {
        if (panel is not null && EngineObject.Exists(panel)) panel.Runtime.Destroy(panel);
        panel = null;
    }

    private static GameObject MakeBlocker(Runtime runtime, Transform parent)
    {
        var go = new GameObject(PanelName, runtime);
        go.Transform.SetParent(parent, keepWorld: false);
        go.Transform.LocalScale = Vector3.One;
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = Vector2.Zero;
        rect.AnchoredPosition3D = Vector3.Zero;
        var image = go.AddComponent<Image>();
        image.color = new Color(1f, 1f, 1f, 0.3f);
        // Hit-testable and on top: the touches aimed below it stop here.
        image.raycastTarget = true;
        return go;
    }

    // The button's look, mirrored object by object: rectangles, images and texts only.
    private static GameObject CopyPicture(Runtime runtime, RectTransform original, Transform parent)
    {
        var root = Mirror(runtime, original, parent, isRoot: true);
        root.AddComponent<Button>();
        return root;
    }

    private static GameObject Mirror(Runtime runtime, RectTransform original, Transform parent, bool isRoot)
    {
        var go = new GameObject(original.GameObject.Name, runtime);
        go.Transform.SetParent(parent, keepWorld: false);
        go.Transform.LocalScale = original.Transform.LocalScale;
        go.Transform.LocalRotation = original.Transform.LocalRotation;
        var rect = go.AddComponent<RectTransform>();
        rect.pivot = original.pivot;
        if (isRoot)
        {
            // Placed by world position afterwards, sized as the original shows.
            rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
            rect.sizeDelta = original.Size;
        }
        else
        {
            rect.anchorMin = original.anchorMin;
            rect.anchorMax = original.anchorMax;
            rect.sizeDelta = original.sizeDelta;
            rect.AnchoredPosition3D = original.anchoredPosition;
        }
        foreach (var c in original.GameObject.Components)
        {
            if (c is Image || c is UIText) CopyFields(c, go.AddComponent(c.GetType()));
        }
        foreach (var child in original.Transform.Children)
        {
            var r = child.GameObject.GetComponent<RectTransform>();
            if (r is not null && child.GameObject.ActiveSelf) Mirror(runtime, r, go.Transform, isRoot: false);
        }
        return go;
    }

    // The copy's pivot where the button's pivot is on screen, turned as the button is.
    private static void PlaceOver(RectTransform copy, RectTransform button, Transform blocker)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        button.GetWorldCorners(corners);
        var p = button.pivot;
        var world = corners[0] + (corners[3] - corners[0]) * p.X + (corners[1] - corners[0]) * p.Y;
        var local = blocker.InverseTransformPoint(world);
        copy.AnchoredPosition3D = new Vector3(local.X, local.Y, 0f);
        copy.Transform.Rotation = button.Transform.Rotation;
    }

    // The offsets are measured from the button's pivot, so near an edge they can push the bubble or
    // the hand off the canvas. A bubble goes to the other side of the button (and then inside the
    // edge), so its words can be read and the button stays uncovered; the hand is only pushed inside,
    // its pulse included, so it still points at the button.
    private static void KeepInside(GameObject item, Transform button, Transform blocker, bool flip, float grow)
    {
        var rect = item.GetComponent<RectTransform>();
        var area = blocker.GameObject.GetComponent<RectTransform>();
        if (rect is null || area is null) return;
        var centre = blocker.InverseTransformPoint(item.Transform.Position);
        var anchor = blocker.InverseTransformPoint(button.Position);
        var half = rect.Size * (0.5f * grow);
        var b = area.Rect;
        float x = centre.X, y = centre.Y;
        if (flip)
        {
            if (x - half.X < b.X || x + half.X > b.XMax) x = 2f * anchor.X - x;
            if (y - half.Y < b.Y || y + half.Y > b.YMax) y = 2f * anchor.Y - y;
        }
        x = Math.Clamp(x, b.X + half.X, Math.Max(b.X + half.X, b.XMax - half.X));
        y = Math.Clamp(y, b.Y + half.Y, Math.Max(b.Y + half.Y, b.YMax - half.Y));
        if (x == centre.X && y == centre.Y) return;
        item.Transform.Position = blocker.TransformPoint(new Vector3(x, y, centre.Z));
    }

    private static void CopyFields(Component from, Component to)
    {
        foreach (var f in FieldTable.For(from.GetType())) f.SetValue(to, f.GetValue(from));
    }
}
