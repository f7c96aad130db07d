using System.Numerics;

namespace Vantaro.Engine.Scenes;

/// <summary>
/// A node of the scene: a name, a parent, ordered children (creation order is drawing order, later
/// ones on top), a local position, scale and rectangle size (centred pivot), an active flag and
/// attached behaviours.
/// </summary>
public sealed class SceneObject
{
    public static readonly Vector2 DefaultSize = new(100f, 100f);

    private readonly List<SceneObject> _children = [];
    private readonly List<Behaviour> _behaviours = [];
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private Vector2 _size = DefaultSize;
    private bool _closing;

    internal SceneObject(Scene scene, string name, SceneObject? parent)
    {
        Scene = scene;
        Name = name;
        Parent = parent;
        parent?._children.Add(this);
        scene.MarkVisualChange();
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    /// <summary>The parent, or none for the scene's root.</summary>
    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>The children as a list, for walks that must not allocate an enumerator.</summary>
    internal List<SceneObject> ChildList => _children;

    internal List<Behaviour> BehaviourList => _behaviours;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => Scene.SetVisual(ref _localPosition, value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => Scene.SetVisual(ref _localScale, value);
    }

    /// <summary>The rectangle size in design units, centred on the position.</summary>
    public Vector2 Size
    {
        get => _size;
        set => Scene.SetVisual(ref _size, value);
    }

    public bool ActiveSelf { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    /// <summary>True once a destroy has been asked for, even before it has happened.</summary>
    internal bool IsDestroyQueued { get; set; }

    /// <summary>
    /// True once this object or a parent is going away: destroyed, its destroy asked for, or its
    /// closing begun. What is closing takes no more clicks or keys, though it may stay on screen
    /// until the frame ends (or until an ad over it is done).
    /// </summary>
    public bool IsClosing
    {
        get
        {
            for (var node = this; node is not null; node = node.Parent)
            {
                if (node.IsDestroyed || node.IsDestroyQueued || node._closing)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool ActiveInHierarchy
    {
        get
        {
            for (var node = this; node is not null; node = node.Parent)
            {
                if (!node.ActiveSelf || node.IsDestroyed)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    public void SetActive(bool active)
    {
        if (ActiveSelf != active)
        {
            ActiveSelf = active;
            Scene.MarkVisualChange();
        }
    }

    /// <summary>Attaches a behaviour made with its parameterless constructor.</summary>
    public T AddBehaviour<T>()
        where T : Behaviour, new() => AddBehaviour(new T());

    /// <summary>Attaches a behaviour and runs its creation hook at once.</summary>
    public T AddBehaviour<T>(T behaviour)
        where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        if (behaviour.IsAttached)
        {
            throw new InvalidOperationException($"{behaviour.GetType().Name} is already attached.");
        }

        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        Scene.Register(behaviour);
        Scene.MarkVisualChange();
        behaviour.OnCreated();
        return behaviour;
    }

    public T? GetBehaviour<T>()
        where T : class
    {
        foreach (var behaviour in _behaviours)
        {
            if (behaviour is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Moves the object under <paramref name="parent"/> (the root when none), keeping its local values.</summary>
    public void SetParent(SceneObject? parent)
    {
        var target = parent ?? Scene.Root;
        if (target == Parent || target == this)
        {
            return;
        }

        for (var node = target; node is not null; node = node.Parent)
        {
            if (node == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{target.Name}'.");
            }
        }

        Parent?._children.Remove(this);
        Parent = target;
        target._children.Add(this);
        Scene.MarkVisualChange();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        var siblings = Parent._children;
        var from = siblings.IndexOf(this);
        siblings.RemoveAt(from);
        var to = Math.Clamp(index, 0, siblings.Count);
        siblings.Insert(to, this);
        if (from != to)
        {
            Scene.MarkVisualChange();
        }
    }

    /// <summary>Moves every child to the scene's root, keeping their local values.</summary>
    public void DetachChildren()
    {
        // From the front, so the children keep their order at the root.
        while (_children.Count > 0)
        {
            _children[0].SetParent(Scene.Root);
        }
    }

    /// <summary>The first direct child with this name.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>The first object with this name below this one, depth first in drawing order.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }

            var found = child.FindDescendant(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys the object with its children at the end of the frame; it takes no input from now on.</summary>
    public void Destroy() => Scene.QueueDestroy(this);

    /// <summary>
    /// Marks the object and everything under it as closing without removing it: it stays on screen
    /// and still takes the touches that land on it, but its buttons answer no more.
    /// </summary>
    public void BeginClosing() => _closing = true;

    /// <summary>Destroys the object with its children now.</summary>
    public void DestroyImmediate() => Scene.DestroyNow(this);

    /// <summary>The position of the centre in design units, the scale applied by all parents included.</summary>
    public Vector2 WorldPosition
    {
        get
        {
            var position = new Vector2(LocalPosition.X, LocalPosition.Y);
            for (var node = Parent; node is not null; node = node.Parent)
            {
                position = new Vector2(node.LocalPosition.X, node.LocalPosition.Y) + (position * new Vector2(node.LocalScale.X, node.LocalScale.Y));
            }

            return position;
        }
    }

    public Vector2 WorldScale
    {
        get
        {
            var scale = Vector2.One;
            for (var node = this; node is not null; node = node.Parent)
            {
                scale *= new Vector2(node.LocalScale.X, node.LocalScale.Y);
            }

            return scale;
        }
    }

    internal void RemoveFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    public override string ToString() => Name;
}
