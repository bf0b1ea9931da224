using System.Numerics;

namespace Myriad.Engine;

/// <summary>
/// One object of a scene tree: a name, its own shown flag, a position relative to its parent, a rectangle
/// for interface elements, and its components. Coordinates are canvas pixels, origin bottom-left, y up.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Vector3 _localPosition;

    public SceneObject(string name) => Name = name;

    public string Name { get; set; }

    /// <summary>The scene the object lives in; null while it is a template or after it was destroyed.</summary>
    public Scene? Scene { get; internal set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own shown flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its ancestors are shown.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Set once <see cref="Engine.Scene.Destroy"/> was asked for; the object leaves the tree at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether it is an open <see cref="Overlay"/>: drawn and hit apart from (above) the rest of the scene.</summary>
    public bool IsRaised { get; internal set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>The position in canvas pixels: the parent's position plus the local offset scaled by the parent.</summary>
    public Vector3 Position
    {
        get
        {
            if (Parent is null) return _localPosition;
            var ps = Parent.WorldScale;
            return Parent.Position + new Vector3(_localPosition.X * ps.X, _localPosition.Y * ps.Y, _localPosition.Z);
        }
        set
        {
            if (Parent is null) { _localPosition = value; return; }
            var ps = Parent.WorldScale;
            var d = value - Parent.Position;
            _localPosition = new Vector3(ps.X == 0 ? 0 : d.X / ps.X, ps.Y == 0 ? 0 : d.Y / ps.Y, d.Z);
        }
    }

    public Vector2 Scale { get; set; } = Vector2.One;

    public Vector2 WorldScale => Parent is null ? Scale : Parent.WorldScale * Scale;

    /// <summary>Rectangle size in canvas pixels before scaling (interface elements).</summary>
    public Vector2 Size { get; set; }

    /// <summary>Where <see cref="Position"/> lies within the rectangle: (0,0) bottom-left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The rectangle on the canvas: left, bottom, width, height.</summary>
    public RectF Rect
    {
        get
        {
            var p = Position;
            var s = WorldScale;
            float w = Size.X * s.X, h = Size.Y * s.Y;
            return new RectF(p.X - Pivot.X * w, p.Y - Pivot.Y * h, w, h);
        }
    }

    /// <summary>Moves the object by a vector along its own axes.</summary>
    public void Translate(Vector3 delta) => _localPosition += delta;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        bool parentActive = Parent?.ActiveInHierarchy ?? true;
        RefreshActive(parentActive);
    }

    private void RefreshActive(bool parentActive)
    {
        bool now = parentActive && _activeSelf;
        if (now == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = now;
        Scene?.OnActiveChanged(this, now);
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshActive(now);
    }

    /// <summary>Sets the parent; the local position is kept (the object moves with its new parent).</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == this) throw new InvalidOperationException("an object cannot be its own parent");
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("an object cannot be parented below itself");
        }
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (parent?.Scene is { } scene && Scene is null) scene.Adopt(this);
        RefreshActive(parent?.ActiveInHierarchy ?? true);
    }

    /// <summary>Creates a child object.</summary>
    public SceneObject AddChild(string name, float x = 0, float y = 0, float width = 0, float height = 0)
    {
        var child = new SceneObject(name) { LocalPosition = new Vector3(x, y, 0), Size = new Vector2(width, height) };
        child.SetParent(this);
        return child;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Owner is not null) throw new InvalidOperationException("the component already has an owner");
        component.Owner = this;
        _components.Add(component);
        Scene?.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t) return t;
        }
        return null;
    }

    public T GetRequired<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i].GetComponentInChildren<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first descendant (depth first, in order) with the given name.</summary>
    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.Name == name) return c;
            var d = c.FindChild(name);
            if (d is not null) return d;
        }
        return null;
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    internal void InitialiseActive(bool parentActive) => ActiveInHierarchy = parentActive && _activeSelf;

    public override string ToString() => Name;
}
