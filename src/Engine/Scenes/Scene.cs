/*
 * Holds the ordered root objects of one scene, which SceneRegistry fills and empties; changing the
 * list destroys nothing.
 */
using Engine.Core;

namespace Engine.Scenes;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => _roots.Count;

    /// <summary>
    /// Returns a copy, so roots may come and go while the caller walks it.
    /// </summary>
    public SceneObject[] GetRootObjects() => _roots.ToArray();

    public void GetRootObjects(List<SceneObject> into) => into.AddRange(_roots);

    internal List<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject root)
    {
        _roots.Add(root);
        root.Scene = this;
    }

    /// <summary>
    /// Leaves root.Scene as it was; the next AddRoot overwrites it.
    /// </summary>
    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal int IndexOfRoot(SceneObject root) => _roots.IndexOf(root);

    /// <summary>
    /// The index applies after the removal and is clamped: in A, B, C, moving A to 9 gives B, C, A.
    /// </summary>
    internal void MoveRoot(SceneObject root, int index)
    {
        if (_roots.Remove(root))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
        }
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
