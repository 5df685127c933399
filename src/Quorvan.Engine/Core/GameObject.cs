using System.Numerics;

namespace Quorvan.Engine;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a transform and components.
/// The transform is a 2D canvas transform: <see cref="LocalPosition"/> is the centre of the
/// object's rectangle relative to its parent's centre, in the parent's units, y down;
/// <see cref="Size"/> is the rectangle's size in the object's own units before scale.
/// Children draw above their parent, later siblings above earlier ones.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name, GameObject? parent = null)
    {
        Name = name;
        if (parent is not null) SetParent(parent);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;
    /// <summary>Rotation of the object's own drawing in degrees, clockwise (children are not rotated).</summary>
    public float LocalRotation { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    public GameObject? Parent { get; private set; }

    // Where the scene's last walk found the object (see SceneView).
    internal long ViewStamp;
    internal int ViewIndex;
    internal RectF ViewRect;
    public Scene? Scene { get; internal set; }
    internal bool SceneIsLive => Scene is { IsLive: true };

    public IReadOnlyList<GameObject> Children => _children;
    public int ChildCount => _children.Count;
    public GameObject GetChild(int index) => _children[index];
    public IReadOnlyList<Component> Components => _components;

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && (Parent is null || Parent.ActiveInHierarchy);

    public string Path => Parent is null || Parent.Parent is null && Parent.IsSceneRoot ? Name : $"{Parent.Path}/{Name}";
    internal bool IsSceneRoot { get; set; }

    /// <summary>Shows or hides the object. Showing runs the enable hooks of everything that becomes active; hiding ends the sequences of what becomes inactive.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive == isActive || !SceneIsLive) return;
        if (isActive) Scene!.RaiseActivated(this);
        else Scene!.RaiseDeactivated(this);
    }

    public void SetParent(GameObject? parent)
    {
        if (Parent == parent) return;
        var wasActive = ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        var newScene = parent?.Scene;
        if (!ReferenceEquals(newScene, Scene)) AssignScene(newScene);
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive && SceneIsLive)
        {
            if (isActive) Scene!.RaiseActivated(this);
            else Scene!.RaiseDeactivated(this);
        }
    }

    private void AssignScene(Scene? scene)
    {
        Scene = scene;
        if (scene is { IsLive: true })
            foreach (var c in _components) scene.Register(c);
        foreach (var c in _children) c.AssignScene(scene);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Moves along the object's own axes by <paramref name="delta"/> (in the parent's units).</summary>
    public void Translate(Vector3 delta) => LocalPosition += delta;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.gameObject = this;
        _components.Add(component);
        if (SceneIsLive) Scene!.RaiseAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public T GetRequired<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Path}' has no {typeof(T).Name}");

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } t) return t;
        foreach (var c in _children)
            if (c.GetComponentInChildren<T>(includeInactive) is { } r) return r;
        return null;
    }

    /// <summary>Finds a descendant by name (depth first) or by a path of names separated by '/'.</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            GameObject? cur = this;
            foreach (var part in nameOrPath.Split('/'))
            {
                cur = cur?._children.FirstOrDefault(c => c.Name == part);
                if (cur is null) return null;
            }
            return cur;
        }
        foreach (var c in _children)
        {
            if (c.Name == nameOrPath) return c;
            if (c.Find(nameOrPath) is { } r) return r;
        }
        return null;
    }

    /// <summary>World transform: the centre in canvas coordinates and the accumulated scale.</summary>
    public (Vector2 Center, Vector2 Scale) WorldTransform()
    {
        if (Parent is null) return (new Vector2(LocalPosition.X, LocalPosition.Y), new Vector2(LocalScale.X, LocalScale.Y));
        var (pc, ps) = Parent.WorldTransform();
        var c = pc + new Vector2(LocalPosition.X * ps.X, LocalPosition.Y * ps.Y);
        return (c, new Vector2(ps.X * LocalScale.X, ps.Y * LocalScale.Y));
    }

    /// <summary>The object's rectangle in canvas coordinates (x, y of the top left corner, width, height).</summary>
    public RectF WorldRect()
    {
        var (c, s) = WorldTransform();
        var w = Size.X * MathF.Abs(s.X);
        var h = Size.Y * MathF.Abs(s.Y);
        return new RectF(c.X - w / 2, c.Y - h / 2, w, h);
    }

    internal void CollectComponents(List<Component> into, bool activeOnly)
    {
        if (activeOnly && !_activeSelf) return;
        into.AddRange(_components);
        foreach (var c in _children) c.CollectComponents(into, activeOnly);
    }

    public override string ToString() => Path;
}

public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
    public bool Overlaps(RectF o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    /// <summary>The smallest rectangle holding both.</summary>
    public RectF Union(RectF o)
    {
        var x = MathF.Min(X, o.X);
        var y = MathF.Min(Y, o.Y);
        return new RectF(x, y, MathF.Max(Right, o.Right) - x, MathF.Max(Bottom, o.Bottom) - y);
    }
}
