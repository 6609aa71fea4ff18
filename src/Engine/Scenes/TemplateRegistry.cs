/*
 * Builds object trees from registered builders and copies live ones, both beneath one inactive
 * staging object. Instantiate runs a builder while _buildDepth is above zero, which makes
 * StagingParent return the staging object. Clone copies the tree first, then the fields, then
 * calls OnCloned, because references can be redirected only once the map holds every copied
 * object. Both finish in Place, which moves the root to its requested parent.
 */
using System.Collections;
using System.Reflection;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Serialization;

namespace Engine.Scenes;

/// <summary>
/// Instantiable templates by name, and cloning of live objects. A template's builder makes its objects
/// under an inactive staging object, so nothing is created or enabled before the copy sits under its parent.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<SceneObject>> _builders = new(StringComparer.Ordinal);
    private SceneObject? _staging;
    /// <summary>
    /// A count, not a flag, because a builder may instantiate another template: the inner call
    /// takes it from 2 back to 1, and the outer build goes on staging.
    /// </summary>
    private int _buildDepth;

    internal TemplateRegistry(EngineRuntime _)
    {
    }

    internal SceneObject? StagingParent => _buildDepth > 0 ? Staging : null;

    private SceneObject Staging
    {
        get
        {
            // Created on first use, and again if the earlier staging object has been destroyed.
            if (_staging == null || _staging.IsDestroyed)
            {
                _staging = new SceneObject("TemplateStaging", null, placeAsRoot: false);
                _staging.SetActive(false);
            }
            return _staging;
        }
    }

    public void Register(string name, Func<SceneObject> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        // Registering a name again replaces its builder, where SceneRegistry.Register would throw.
        _builders[name] = builder;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>
    /// Builds a copy of a template under a parent. With <paramref name="worldPositionStays"/> the template's
    /// placement is kept in world space, otherwise it is taken as the placement relative to the parent.
    /// Null (and an error) for an unknown name.
    /// </summary>
    public SceneObject? Instantiate(string name, SceneObject? parent = null, bool worldPositionStays = false)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            Log.Error($"[Templates] No template named '{name}'.");
            return null;
        }
        SceneObject root;
        _buildDepth++;
        try
        {
            root = builder();
        }
        finally
        {
            // Lowered even when the builder throws; otherwise StagingParent would keep returning
            // the staging object after the failed build. The exception itself goes on to the
            // caller.
            _buildDepth--;
        }
        Place(root, parent, worldPositionStays);
        return root;
    }

    internal SceneObject Clone(SceneObject original, SceneObject? parent, bool worldPositionStays)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot clone the destroyed object '{original.Name}'.");
        }
        // Leads from each original object and component to its copy. Keys compare by identity, so
        // an Equals override cannot make two of them collide.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        SceneObject copy;
        _buildDepth++;
        try
        {
            copy = CloneTree(original, Staging, map, pairs);
        }
        finally
        {
            _buildDepth--;
        }
        // Runs after the whole tree is copied, so a field of the first child that refers to the
        // last one already finds its copy in the map.
        foreach (var (source, target) in pairs)
        {
            CopyFields(source, target, map);
        }
        // A separate pass, so that OnCloned sees the copied fields of all the other components as
        // well as its own.
        foreach (var (source, target) in pairs)
        {
            target.OnCloned(source);
        }
        // Here the copy takes the original's world values. In the other case it keeps the
        // placement copied by CloneTree, which Place then applies relative to the new parent.
        if (worldPositionStays || parent == null)
        {
            // The staging object sits at the origin, so setting the world placement here carries over.
            copy.Transform.Position = original.Transform.Position;
            copy.Transform.Rotation = original.Transform.Rotation;
            copy.Transform.LocalScale = original.Transform.LossyScale;
            Place(copy, parent, worldPositionStays: true);
        }
        else
        {
            Place(copy, parent, worldPositionStays: false);
        }
        return copy;
    }

    private void Place(SceneObject root, SceneObject? parent, bool worldPositionStays)
    {
        if (root.Parent != Staging && root.Parent != null)
        {
            // The builder parented its root itself; respect that.
            return;
        }
        root.SetParent(parent, worldPositionStays);
    }

    /// <summary>
    /// Copies the source and its descendants, parents first, and records each pair. Field values
    /// are left to CopyFields.
    /// </summary>
    private static SceneObject CloneTree(SceneObject source, SceneObject parent, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name, parent) { Tag = source.Tag };
        copy.SetActive(source.ActiveSelf);
        map[source] = copy;

        var sourceTransform = source.Transform;
        // The loop below skips transforms, so a derived transform type has to be added here,
        // before copy.Transform is read for the map and the pairs.
        if (sourceTransform.GetType() != typeof(Transform))
        {
            copy.AddComponent(sourceTransform.GetType());
        }
        copy.Transform.CopyPlacementFrom(sourceTransform);
        map[sourceTransform] = copy.Transform;
        pairs.Add((sourceTransform, copy.Transform));

        foreach (var component in source.Components)
        {
            // Destroyed components get no map entry, so a copied field that refers to one keeps
            // the original reference.
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }
            var clone = copy.AddComponent(component.GetType());
            if (component is Behaviour behaviour)
            {
                ((Behaviour)clone).Enabled = behaviour.Enabled;
            }
            map[component] = clone;
            pairs.Add((component, clone));
        }
        foreach (var child in source.Children)
        {
            if (!child.IsDestroyed)
            {
                CloneTree(child, copy, map, pairs);
            }
        }
        return copy;
    }

    /// <summary>Copies the saved fields (public, or marked as serialized), pointing references into the clone.</summary>
    private static void CopyFields(Component source, Component target, Dictionary<EngineObject, EngineObject> map)
    {
        // Walks up the inheritance chain because reflection does not return a base type's private
        // fields for a derived type. It stops at the engine's own base types, so their fields are
        // not copied; for a plain Transform the loop ends at once.
        for (var type = source.GetType(); type != null && type != typeof(Component) && type != typeof(Behaviour) && type != typeof(Transform); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Skipped fields, readonly ones among them, keep the value the copy got when it
                // was created.
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                {
                    continue;
                }
                if (!field.IsPublic && field.GetCustomAttribute<SerializeFieldAttribute>() == null)
                {
                    continue;
                }
                field.SetValue(target, Remap(field.GetValue(source), field.FieldType, map));
            }
        }
    }

    private static object? Remap(object? value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                // References inside the cloned tree move to the copy; those to objects outside it
                // stay shared with the original.
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            // A new array keeps later changes to one object's elements from showing in the other.
            // For an array of a cloned child and an outside object, the result holds the child's
            // copy and the same outside object.
            case Array array when declared.IsArray:
                {
                    var element = declared.GetElementType()!;
                    var copy = Array.CreateInstance(element, array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(Remap(array.GetValue(i), element, map), i);
                    }
                    return copy;
                }
            // Tests the declared type, so a list held in a field declared as an interface falls
            // through to the default case and is shared.
            case IList list when declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(List<>):
                {
                    var element = declared.GetGenericArguments()[0];
                    var copy = (IList)Activator.CreateInstance(declared)!;
                    foreach (var item in list)
                    {
                        copy.Add(Remap(item, element, map));
                    }
                    return copy;
                }
            // Other reference objects, such as dictionaries, are shared by the original and the
            // copy. Structs are copied by value, but engine references inside them are not
            // redirected.
            default:
                return value;
        }
    }
}
