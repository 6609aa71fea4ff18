/*
 * Holds the scene tree and its component lists, and keeps parent links, child lists, scene roots
 * and active states in step. Structural changes first update the links, then tell the runtime's
 * lifecycle, then refresh the active state down the subtree, and call children-changed handlers
 * last. Lookups read the same lists directly and skip components already marked destroyed, which
 * can still be listed. Lifecycle steps and handlers can change the tree while a method here is
 * running, so the order of steps matters.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Core;

/// <summary>
/// A node of a scene: a name, a tag, its own active flag, ordered children and components.
/// Every scene object has a transform as its first component.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    /// <summary>
    /// Captured at construction, so instance operations stay with the runtime that made the object
    /// even if another becomes current. The static lookups below ask for the current runtime
    /// instead.
    /// </summary>
    private readonly EngineRuntime _runtime;
    private bool _activeSelf = true;
    private SceneObject? _parent;
    private Transform _transform;

    /// <summary>Creates an active object, as a root of the scene being built or the active scene, or under <paramref name="parent"/>.</summary>
    public SceneObject(string name = "SceneObject", SceneObject? parent = null) : this(name, parent, placeAsRoot: true)
    {
    }

    /// <summary>
    /// With no parent and placeAsRoot false, the object ends up in no child list and no scene, so
    /// Scene is null until something places it.
    /// </summary>
    internal SceneObject(string name, SceneObject? parent, bool placeAsRoot) : base(name)
    {
        _runtime = EngineRuntime.Require();
        _transform = new Transform();
        // Attached before any placement, so the transform takes the first component slot and
        // Transform already resolves when scene code or a children-changed handler sees the
        // object.
        AttachComponent(_transform);
        if (parent == null && placeAsRoot)
        {
            // While a template builds, new roots wait under the inactive staging object.
            parent = _runtime.Templates.StagingParent;
        }
        if (parent != null)
        {
            _parent = parent;
            parent._children.Add(this);
        }
        else if (placeAsRoot)
        {
            _runtime.Scenes.PlaceNewRoot(this);
        }
        // Assigned directly instead of through RefreshActiveInHierarchy, so no active-change step
        // is raised for a new object. It must come before the notification, whose handler may read
        // the state of the new child.
        ActiveInHierarchy = _parent?.ActiveInHierarchy ?? true;
        ChildrenChangedNotifier.Notify(_parent);
    }

    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active parents all the way up (and not waiting in template staging).</summary>
    public bool ActiveInHierarchy { get; private set; }

    public SceneObject? Parent => _parent;

    public Transform Transform => _transform;

    /// <summary>
    /// A live view, not a snapshot: adding, removing or reordering children during a foreach over
    /// it makes the enumerator throw.
    /// </summary>
    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene of a root object; children answer their root's scene.</summary>
    public Scene? Scene
    {
        // The stored scene is consulted just for roots. A child walks up to its root, so moving a
        // subtree needs no scene update on the descendants.
        get => _parent != null ? Root.Scene : _scene;
        internal set => _scene = value;
    }

    private Scene? _scene;

    public SceneObject Root
    {
        get
        {
            var node = this;
            while (node._parent != null)
            {
                node = node._parent;
            }
            return node;
        }
    }

    public SceneObject GetChild(int index) => _children[index];

    public int SiblingIndex
    {
        // Falls through from the parent's list to the scene's root list, and gives 0 for an object
        // that is in neither.
        get => _parent?._children.IndexOf(this) ?? Scene?.IndexOfRoot(this) ?? 0;
        set
        {
            if (_parent != null)
            {
                var list = _parent._children;
                list.Remove(this);
                // The index is clamped after the removal, against the shortened list. With A, B,
                // C, moving A to int.MaxValue clamps to 2 and gives B, C, A, while moving it to 1
                // gives B, A, C.
                list.Insert(Math.Clamp(value, 0, list.Count), this);
            }
            else
            {
                Scene?.MoveRoot(this, value);
            }
            _runtime.Lifecycle.NotifyHierarchyChanged(this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }
        _activeSelf = value;
        // Under an inactive parent the own flag is stored but the effective state does not change,
        // so the refresh returns early. The flag takes effect once the parent becomes active.
        RefreshActiveInHierarchy();
    }

    /// <summary>Moves the object under another parent (null: a root of its scene), keeping its world placement or its local one.</summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == _parent || IsDestroyed)
        {
            return;
        }
        // Walks up from the new parent and throws on meeting this object, which also covers
        // parenting it to itself. Running before the first change leaves the tree untouched on
        // failure; a cycle would make Root loop forever.
        for (var node = parent; node != null; node = node._parent)
        {
            if (node == this)
            {
                throw new ArgumentException($"Cannot make '{Name}' a child of its own descendant '{parent!.Name}'.");
            }
        }

        // World values are composed through the parent chain, and Scene is found through the root,
        // so these must be read before the links change.
        var worldPosition = _transform.Position;
        var worldRotation = _transform.Rotation;
        var worldScale = _transform.LossyScale;
        var sceneBefore = Scene;
        var oldParent = _parent;

        if (_parent != null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            _scene?.RemoveRoot(this);
            _scene = null;
        }

        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
        }
        else
        {
            _runtime.Scenes.PlaceRoot(this, sceneBefore);
        }

        if (worldPositionStays)
        {
            // The world setters convert through the current parent, so the new link must already
            // be in place. When the world placement need not stay, the local values are left as
            // they were and the object may shift in the world.
            _transform.Position = worldPosition;
            _transform.Rotation = worldRotation;
            var parentScale = parent?.Transform.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale per axis: a world scale of 2 under a parent scale
            // of 4 becomes a local 0.5. A zero parent axis gives 0 instead of infinity or NaN.
            _transform.LocalScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }
        _transform.OnParentChanged(worldPositionStays);
        _runtime.Lifecycle.NotifyHierarchyChanged(this);
        // Runs after relinking because it reads the new parent's state. The handlers follow, so
        // they see both child lists and the active states already updated; a null parent is
        // ignored by the notifier.
        RefreshActiveInHierarchy();
        ChildrenChangedNotifier.Notify(oldParent);
        ChildrenChangedNotifier.Notify(parent);
    }

    /// <summary>Keeps this object (its root) alive across single scene loads.</summary>
    public void KeepAcrossSceneLoads()
    {
        // The whole tree moves, not just this branch, because a scene is stored on its root.
        var root = Root;
        _runtime.Scenes.MoveToKeptScene(root);
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {type.Name} to the destroyed object '{Name}'.");
        }
        // Accepts a non-public parameterless constructor; a type without a parameterless
        // constructor makes this call throw.
        var component = (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"Cannot create {type.Name}."));
        if (component is Transform transform)
        {
            // A plain transform is refused, while a derived one takes the place of the existing
            // transform and keeps its placement.
            if (type == typeof(Transform))
            {
                throw new InvalidOperationException("Every scene object already has a transform.");
            }
            ReplaceTransform(transform);
            return transform;
        }
        // Attaching comes before the lifecycle hears of the behaviour, so its SceneObject and
        // Transform already resolve there.
        AttachComponent(component);
        if (component is Behaviour behaviour)
        {
            _runtime.Lifecycle.OnBehaviourAdded(behaviour);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Returns the first match in list order, and T may be an interface.
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed)
            {
                return _components[i];
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The result is null whenever this returns false, despite the non-nullable out type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        // Appends without clearing, which lets CollectInChildren gather a whole subtree into one
        // list.
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                into.Add(match);
            }
        }
    }

    /// <summary>This object first, then its descendants depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active in the hierarchy.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        for (var i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(into);
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].CollectInChildren(into, includeInactive);
        }
    }

    /// <summary>This object first, then its parents upward.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var node = this; node != null; node = node._parent)
        {
            if (!includeInactive && !node.ActiveInHierarchy)
            {
                // Skips the node instead of stopping, because an inactive object may still have
                // active parents.
                continue;
            }
            var found = node.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>A direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        // Takes the first live child with a matching name at each level, active or not, and never
        // backtracks. If two children are named Panel and just the second holds Button,
        // "Panel/Button" gives null.
        var node = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            for (var i = 0; i < node._children.Count; i++)
            {
                if (node._children[i].Name == part && !node._children[i].IsDestroyed)
                {
                    next = node._children[i];
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            node = next;
        }
        return node;
    }

    /// <summary>The first object in the loaded scenes, depth first, whose name matches.</summary>
    public static SceneObject? FindByName(string name) => EngineRuntime.Require().Scenes.FindByName(name);

    public static SceneObject? FindWithTag(string tag) => EngineRuntime.Require().Scenes.FindWithTag(tag);

    /// <summary>Components of a type (class or interface) in the loaded scenes, in creation order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.Require().Lifecycle.FindObjectsOfType<T>(includeInactive);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Clones a live object with its children and components under a parent.</summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null, bool worldPositionStays = false) =>
        EngineRuntime.Require().Templates.Clone(original, parent, worldPositionStays);

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        component.CreationOrder = _runtime.Lifecycle.NextCreationOrder();
        // The owner link and order number are set before the component is listed and announced, so
        // the lifecycle receives it complete.
        _components.Add(component);
        _runtime.Lifecycle.OnComponentAttached(component);
    }

    /// <summary>
    /// Drops the list entry but leaves the component's link to this object, so its SceneObject
    /// still resolves afterwards.
    /// </summary>
    internal void DetachComponent(Component component) => _components.Remove(component);

    internal List<SceneObject> ChildList => _children;

    internal List<Component> ComponentList => _components;

    internal void DetachFromParentForDestroy()
    {
        if (_parent != null)
        {
            var parent = _parent;
            parent._children.Remove(this);
            _parent = null;
            // Notified after unlinking, so handlers no longer find this object among the children.
            // A parent that is itself destroyed is skipped by the notifier.
            ChildrenChangedNotifier.Notify(parent);
        }
        else
        {
            _scene?.RemoveRoot(this);
            _scene = null;
        }
    }

    /// <summary>
    /// Swaps in place rather than through AttachComponent, which would append the transform at the
    /// end with a new order number. Children reach their parent's transform through the scene
    /// object, so they follow the replacement without relinking. References to the old transform go
    /// stale and report it destroyed.
    /// </summary>
    private void ReplaceTransform(Transform replacement)
    {
        var old = _transform;
        replacement.Attach(this);
        replacement.CreationOrder = old.CreationOrder;
        replacement.CopyPlacementFrom(old);
        _components[_components.IndexOf(old)] = replacement;
        _transform = replacement;
        old.IsDestroyed = true;
        _runtime.Lifecycle.MarkReplacedTransform();
        _runtime.Lifecycle.OnComponentAttached(replacement);
    }

    internal void RefreshActiveInHierarchy()
    {
        var now = _activeSelf && !IsDestroyed && (_parent?.ActiveInHierarchy ?? true);
        // A child's state depends on its own flag and its parent's state, so an unchanged node
        // means an unchanged subtree. A child switched off by itself therefore stops the walk here
        // when its parent toggles.
        if (now == ActiveInHierarchy)
        {
            return;
        }
        // Stored before the lifecycle step, so code running inside it reads the new state, and a
        // nested refresh with the same outcome returns early.
        ActiveInHierarchy = now;
        _runtime.Lifecycle.OnActiveInHierarchyChanged(this, now);
        // Indexed because a child's step may edit this list. If A leaves A, B, C during its own
        // refresh, B slides to index 0 and simply going on to index 1 would miss it.
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            child.RefreshActiveInHierarchy();
            if (i >= _children.Count || _children[i] != child)
            {
                // A step moved children; refreshing is idempotent, so walk them again from the first.
                i = -1;
            }
        }
    }
}
