using System.Numerics;

namespace Okey.Platform.Engine;

/// <summary>
/// A node of the scene: name, parent, ordered children, active flag, transform and components.
/// There is no rotation; world position = parent's world position + parent's world scale * local position.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Behaviour> components = new();
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private bool active = true;

    // ActiveInHierarchy as last worked out, and the scene's activation version it holds for.
    private bool activeInHierarchy;
    private long activeAt = -1;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public SceneObject? Parent { get; private set; }
    public bool IsDestroyed { get; private set; }

    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Behaviour> Components => components;

    /// <summary>The object's own flag; see <see cref="ActiveInHierarchy"/> for the effective state.</summary>
    public bool ActiveSelf => active;
    public bool ActiveInHierarchy
    {
        get
        {
            // Asked for every component and drawn object each frame: walked up the parents only after a change.
            var version = Scene.ActivationVersion;
            if (activeAt != version)
            {
                activeInHierarchy = active && !IsDestroyed && (Parent == null || Parent.ActiveInHierarchy);
                activeAt = version;
            }

            return activeInHierarchy;
        }
    }

    public void SetActive(bool value)
    {
        if (active != value)
        {
            active = value;
            Scene.ActivationChanged();
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    public Vector3 WorldScale => Parent == null ? localScale : Parent.WorldScale * localScale;

    public Vector3 Position
    {
        get => Parent == null ? localPosition : Parent.Position + Parent.WorldScale * localPosition;
        set => localPosition = Parent == null ? value : SafeDivide(value - Parent.Position, Parent.WorldScale);
    }

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? Scene.RootIndexOf(this);

    public bool IsChildOrSelfOf(SceneObject other) => other == this || IsDescendantOf(other);

    /// <summary>Moves the object under <paramref name="parent"/> (null: the scene root) as its last child.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (IsDestroyed || parent == Parent)
        {
            // Already there: order and transform stay as they are.
            return;
        }

        if (parent != null && (parent.Scene != Scene || parent.IsDestroyed))
        {
            throw new InvalidOperationException($"'{Name}' cannot move under '{parent.Name}': it is destroyed or in another scene.");
        }

        if (parent == this || (parent != null && parent.IsDescendantOf(this)))
        {
            throw new InvalidOperationException($"'{Name}' cannot become a child of itself or of its own descendant.");
        }

        var world = Position;
        var worldScale = WorldScale;
        Detach();
        Parent = parent;
        Scene.ActivationChanged();
        if (parent == null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            parent.children.Add(this);
        }

        if (keepWorldPosition)
        {
            Position = world;
            localScale = parent == null ? worldScale : SafeDivide(worldScale, parent.WorldScale);
        }
    }

    public void SetSiblingIndex(int index)
    {
        var list = Parent?.children;
        if (list == null)
        {
            Scene.SetRootIndex(this, index);
            return;
        }

        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public bool IsDescendantOf(SceneObject other)
    {
        for (var p = Parent; p != null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    public T AddComponent<T>() where T : Behaviour, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public T AddComponent<T>(T component) where T : Behaviour
    {
        Attach(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => components.OfType<T>().ToList();

    /// <summary>Depth-first, this object first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SelfAndDescendants(includeInactive))
        {
            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>This object and its subtree, depth-first, as a snapshot (safe to change the hierarchy while walking it).</summary>
    public IReadOnlyList<SceneObject> SelfAndDescendants(bool includeInactive = true)
    {
        var list = new List<SceneObject>();
        if (includeInactive || ActiveInHierarchy)
        {
            CollectSelfAndDescendants(list, includeInactive);
        }

        return list;
    }

    internal void CollectSelfAndDescendants(List<SceneObject> into, bool includeInactive)
    {
        if (IsDestroyed || (!includeInactive && !active))
        {
            return;
        }

        into.Add(this);
        foreach (var child in children)
        {
            child.CollectSelfAndDescendants(into, includeInactive);
        }
    }

    /// <summary>Every component of type <typeparamref name="T"/> in this subtree, depth-first.</summary>
    public IReadOnlyList<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SelfAndDescendants(includeInactive).SelectMany(o => o.GetComponents<T>()).ToList();

    /// <summary>The first component of type <typeparamref name="T"/> on this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.children.FirstOrDefault(c => c.Name == part);
            if (current == null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>Detaches at once and marks the object and its subtree dead; their components get OnDestroyed.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        Detach();
        Parent = null;
        MarkDestroyed();
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        Scene.ActivationChanged();
        foreach (var c in components.ToArray())
        {
            c.Kill();
        }

        foreach (var child in children.ToArray())
        {
            child.MarkDestroyed();
        }
    }

    private void Attach(Behaviour component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        }

        components.Add(component);
        component.Bind(this);
        Scene.RegisterComponent(component);
    }

    internal void RemoveComponent(Behaviour component) => components.Remove(component);

    private void Detach()
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            Scene.RemoveRoot(this);
        }
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    public override string ToString() => Name;
}
