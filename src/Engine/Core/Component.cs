namespace Engine.Core;

/// <summary>A part of a scene object. Components are added through <see cref="SceneObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    protected Component() : base(string.Empty)
    {
    }

    /// <summary>Ordering key of every component: creation order, stable across the whole run.</summary>
    internal long CreationOrder { get; set; }

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => _sceneObject?.Name ?? string.Empty;
        set
        {
            if (_sceneObject != null)
            {
                _sceneObject.Name = value;
            }
        }
    }

    public string Tag => SceneObject.Tag;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Called on the copy after a scene object was cloned, once every reference inside the clone was remapped.</summary>
    protected internal virtual void OnCloned(Component original)
    {
    }
}
