using System.Numerics;

namespace Skyscope.Platform.Scene;

/// <summary>
/// A thing in a scene: name, tag, layer, an active flag, a <see cref="Node"/> and its behaviours.
/// A new object joins the current world's scene at once; objects built under a <see cref="Template"/>
/// are prototypes that never run.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Behaviour> _behaviours = [];
    private bool _activeSelf = true;
    private int _layer;
    private bool _keepAcrossScenes;

    /// <summary>Creates an object in the current world's scene, under parent when given.</summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(name, parent, parent == null ? World.Current : null)
    {
    }

    private SceneObject(string name, SceneObject? parent, World? rootWorld)
    {
        Name = name;
        Node = new Node(this);
        if (parent != null)
        {
            IsPrototype = parent.IsPrototype;
            parent.Node.AttachWithoutNotify(Node);
            World = parent.World;
            World?.Register(this);
        }
        else if (rootWorld != null)
        {
            World = rootWorld;
            rootWorld.AddRoot(this);
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics and camera layer, 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = Math.Clamp(value, 0, 31);
    }

    public Node Node { get; }

    /// <summary>The world this object lives in; null for prototypes and destroyed objects.</summary>
    public World? World { get; private set; }

    /// <summary>Part of a template: never active, never runs.</summary>
    public bool IsPrototype { get; private init; }

    /// <summary>Destruction has been asked for; the object goes at the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>The object has been removed from its world.</summary>
    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active, and live in a world.</summary>
    public bool ActiveInHierarchy => !IsPrototype && !IsDestroyed && World != null && _activeSelf && (Node.Parent?.Owner.ActiveInHierarchy ?? true);

    public SceneObject? Parent => Node.Parent?.Owner;

    public ListView<Behaviour> Behaviours => new(_behaviours);

    /// <summary>Survives scene loads. Applies to the object's root, as only whole trees can be kept.</summary>
    public bool KeepAcrossScenes
    {
        get => Node.Root.Owner._keepAcrossScenes;
        set => Node.Root.Owner._keepAcrossScenes = value;
    }

    public override string ToString() => Name;

    /// <summary>Makes a detached prototype root for a template.</summary>
    internal static SceneObject CreatePrototype(string name) => new(name, null, null) { IsPrototype = true };

    /// <summary>Makes a live object that belongs to no world yet; instantiation adopts it into one.</summary>
    internal static SceneObject CreateDetached(string name) => new(name, null, null);

    /// <summary>Attaches a behaviour without telling any world; used while building a copy.</summary>
    internal void AddDetached(Behaviour behaviour)
    {
        behaviour.Attach(this);
        _behaviours.Add(behaviour);
    }

    internal void SetActiveSelfWithoutNotify(bool active) => _activeSelf = active;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        World?.OnActiveChanged(this, wasActive);
    }

    public T Add<T>()
        where T : Behaviour, new() => (T)Add(new T());

    public T Add<T>(Action<T> configure)
        where T : Behaviour, new()
    {
        var behaviour = new T();
        configure(behaviour);
        Add(behaviour);
        return behaviour;
    }

    /// <summary>Attaches a behaviour; on a live active object it is created at once (or when the current build ends).</summary>
    public Behaviour Add(Behaviour behaviour)
    {
        if (behaviour.Owner != null)
        {
            throw new InvalidOperationException($"Behaviour {behaviour.GetType().Name} already belongs to '{behaviour.Owner.Name}'.");
        }

        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        World?.OnBehaviourAdded(behaviour);
        return behaviour;
    }

    public T? Get<T>()
        where T : class
    {
        foreach (var b in _behaviours)
        {
            if (b is T match)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGet<T>(out T behaviour)
        where T : class
    {
        behaviour = Get<T>()!;
        return behaviour != null;
    }

    public List<T> GetAll<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (var b in _behaviours)
        {
            if (b is T match)
            {
                found.Add(match);
            }
        }

        return found;
    }

    /// <summary>First behaviour of a type on this object or its descendants, depth first in sibling order.</summary>
    public T? GetInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsPrototype)
        {
            return null;
        }

        var own = Get<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Node.Children)
        {
            if (!includeInactive && !child.Owner.ActiveSelf)
            {
                continue;
            }

            var found = child.Owner.GetInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every behaviour of a type on this object and its descendants, in hierarchy order.</summary>
    public List<T> GetAllInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    /// <summary>First behaviour of a type on this object or its ancestors.</summary>
    public T? GetInParents<T>()
        where T : class
    {
        for (var n = Node; n != null; n = n.Parent)
        {
            var found = n.Owner.Get<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Calls every behaviour method of this name taking no argument or one of the argument's type.</summary>
    public bool Send(string method, object? argument = null, bool requireReceiver = false) =>
        Messages.Send(this, method, argument, requireReceiver, upwards: false);

    /// <summary>As <see cref="Send"/>, on this object and then each of its ancestors.</summary>
    public bool SendUpwards(string method, object? argument = null, bool requireReceiver = false) =>
        Messages.Send(this, method, argument, requireReceiver, upwards: true);

    /// <summary>Removes the object and its descendants at the end of this frame, or after a delay in game time.</summary>
    public void Destroy(float delay = 0f)
    {
        if (IsPrototype)
        {
            throw new InvalidOperationException($"Template object '{Name}' cannot be destroyed.");
        }

        World?.RequestDestroy(this, delay);
    }

    public static SceneObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public static List<SceneObject> FindAllWithTag(string tag) => World.Current.FindAllWithTag(tag);

    /// <summary>The same search into a list the caller keeps, for code that searches every frame.</summary>
    public static void FindAllWithTag(string tag, List<SceneObject> found) => World.Current.FindAllWithTag(tag, found);

    public static SceneObject? Find(string name) => World.Current.FindByName(name);

    public static T? FindBehaviour<T>(bool includeInactive = false)
        where T : class => World.Current.FindBehaviour<T>(includeInactive);

    public static List<T> FindBehaviours<T>(bool includeInactive = false)
        where T : class => World.Current.FindBehaviours<T>(includeInactive);

    /// <summary>The same search into a list the caller keeps, for code that searches every frame.</summary>
    public static void FindBehaviours<T>(List<T> found, bool includeInactive = false)
        where T : class => World.Current.FindBehaviours(found, includeInactive);

    internal void RemoveBehaviour(Behaviour behaviour) => _behaviours.Remove(behaviour);

    internal void SetWorld(World? world) => World = world;

    internal void OnParentChanged(bool wasActive)
    {
        if (World == null)
        {
            return;
        }

        if (Node.Parent == null)
        {
            World.AddRoot(this);
        }
        else
        {
            World.RemoveRoot(this);
        }

        World.OnActiveChanged(this, wasActive);
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        foreach (var b in _behaviours)
        {
            if (b is T match)
            {
                found.Add(match);
            }
        }

        foreach (var child in Node.Children)
        {
            child.Owner.CollectInChildren(found, includeInactive);
        }
    }
}
