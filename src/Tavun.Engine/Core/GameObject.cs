using System.Numerics;

namespace Tavun.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and its components.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    /// <summary>Creates an object at the top level of the runtime's active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, Runtime.Current) { }

    public GameObject(string name, Runtime runtime) : this(name, runtime, runtime.Scenes.ActiveScene) { }

    internal GameObject(string name, Runtime runtime, Scene? scene)
    {
        Name = name;
        Runtime = runtime;
        Transform = new Transform(this);
        Id = runtime.NextObjectId();
        Scene = scene;
        scene?.AddRoot(this);
        _activeInHierarchy = scene is not null && scene.IsLive;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Runtime Runtime { get; }
    public Transform Transform { get; }

    /// <summary>Creation order, unique within a run; used wherever a stable order is needed.</summary>
    public long Id { get; }

    /// <summary>The scene this object belongs to (the scene of its root); null for dormant templates.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>
    /// True on the top object of a copy (a placed template or an <c>Instantiate</c>d object): the
    /// thing a level designer placed, as opposed to a grouping parent above it.
    /// </summary>
    public bool IsCopyRoot { get; internal set; }

    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layer must be 0 to 31");
            if (_layer == value) return;
            _layer = value;
            Runtime.LayerChanges++;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, with every parent active, inside a live scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public ReadOnlyListView<Component> Components => new(_components);

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Runtime.RefreshActivation(this);
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || Scene is null || !Scene.IsLive) return false;
        var parent = Transform.Parent;
        return parent is null || parent.GameObject._activeInHierarchy;
    }

    internal void SetActiveInHierarchyFlag(bool value) => _activeInHierarchy = value;

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    internal void OnParentChanged(bool wasActive)
    {
        var parent = Transform.Parent;
        var newScene = parent is null ? Scene : parent.GameObject.Scene;
        if (parent is null) Scene?.AddRoot(this);
        else Scene?.RemoveRoot(this);
        if (newScene != Scene) Runtime.MoveToScene(this, newScene);
        Runtime.RefreshActivation(this, wasActive);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.GameObject.SetSceneRecursive(scene);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Runtime.AttachComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        return Runtime.AttachComponent(this, (Component)Activator.CreateInstance(type)!);
    }

    internal void AddComponentRaw(Component c)
    {
        c.GameObject = this;
        // Every way in (AddComponent, copying) must know which steps the type takes.
        c.Steps = StepTable.For(c.GetType());
        _components.Add(c);
    }

    internal void RemoveComponentRaw(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Self first, then the children depth-first in order; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Self first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    // Finds across the live scenes, as the game's behaviours use them.

    /// <summary>The first active object of that name, or null.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Find(name);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) => Runtime.Current.FindGameObjectsWithTag(tag);

    public override string ToString() => Name;
}
