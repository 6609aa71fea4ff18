using Engine.Core;
using Engine.Hosting;
using Engine.Platform;

namespace Engine.Scenes;

/// <summary>
/// The scenes of the game: registered by name and build index with a builder, loaded single (applied at the
/// end of the frame) or additive (built on a later frame), unloaded, and the objects kept across loads.
/// </summary>
public sealed class SceneRegistry
{
    private sealed record Definition(string Name, int BuildIndex, Action<Scene> Builder);

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, Definition> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Definition> _byIndex = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<(SceneOperation Operation, Definition? Definition)> _pending = new();
    private readonly Scene _kept = new("KeepAcrossLoads", -1) { IsLoaded = true };
    private Definition? _pendingSingle;
    private int _queuedBeforeSingle;
    private Scene? _active;
    private Scene? _building;

    internal SceneRegistry(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Raised after a scene was built, with the scene (and so its build index) and the mode.</summary>
    public event Action<Scene, ELoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>The scene that holds objects kept across loads.</summary>
    public Scene KeptScene => _kept;

    public Scene ActiveScene => _active ?? EnsureDefaultScene();

    public void Register(string name, int buildIndex, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (_byName.ContainsKey(name) || _byIndex.ContainsKey(buildIndex))
        {
            throw new ArgumentException($"A scene named '{name}' or with build index {buildIndex} is already registered.");
        }
        var definition = new Definition(name, buildIndex, builder);
        _byName.Add(name, definition);
        _byIndex.Add(buildIndex, definition);
    }

    public bool IsRegistered(string name) => _byName.ContainsKey(name);

    /// <summary>The registered names, in build-index order.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            var indices = new List<int>(_byIndex.Keys);
            indices.Sort();
            var names = new List<string>(indices.Count);
            foreach (var index in indices)
            {
                names.Add(_byIndex[index].Name);
            }
            return names;
        }
    }

    public string? NameOfBuildIndex(int buildIndex) => _byIndex.TryGetValue(buildIndex, out var definition) ? definition.Name : null;

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene))
        {
            return false;
        }
        _active = scene;
        return true;
    }

    public bool IsSceneLoaded(string name) => GetSceneByName(name) != null;

    public Scene? GetSceneByName(string name)
    {
        for (var i = 0; i < _loaded.Count; i++)
        {
            if (_loaded[i].Name == name)
            {
                return _loaded[i];
            }
        }
        return null;
    }

    /// <summary>Single: applied at the end of this frame. Additive: built at the start of the next frame.</summary>
    public void LoadScene(string name, ELoadSceneMode mode = ELoadSceneMode.Single)
    {
        if (!_byName.TryGetValue(name, out var definition))
        {
            Log.Error($"[Scenes] Scene '{name}' is not registered.");
            return;
        }
        Load(definition, mode);
    }

    public void LoadScene(int buildIndex, ELoadSceneMode mode = ELoadSceneMode.Single)
    {
        if (!_byIndex.TryGetValue(buildIndex, out var definition))
        {
            Log.Error($"[Scenes] No scene has build index {buildIndex}.");
            return;
        }
        Load(definition, mode);
    }

    private void Load(Definition definition, ELoadSceneMode mode)
    {
        if (mode == ELoadSceneMode.Single)
        {
            _pendingSingle = definition;
            _queuedBeforeSingle = _pending.Count;
        }
        else
        {
            _pending.Add((new SceneOperation(definition.Name, false, mode), definition));
        }
    }

    /// <summary>Starts a load that finishes on a later frame; null (and an error) for an unknown scene.</summary>
    public SceneOperation? LoadSceneAsync(string name, ELoadSceneMode mode = ELoadSceneMode.Additive)
    {
        if (!_byName.TryGetValue(name, out var definition))
        {
            Log.Error($"[Scenes] Scene '{name}' is not registered.");
            return null;
        }
        var operation = new SceneOperation(name, false, mode);
        _pending.Add((operation, definition));
        return operation;
    }

    public SceneOperation? LoadSceneAsync(int buildIndex, ELoadSceneMode mode = ELoadSceneMode.Additive)
    {
        var name = NameOfBuildIndex(buildIndex);
        if (name == null)
        {
            Log.Error($"[Scenes] No scene has build index {buildIndex}.");
            return null;
        }
        return LoadSceneAsync(name, mode);
    }

    /// <summary>Unloads a loaded scene on a later frame; null (and a warning) when no scene of that name is loaded.</summary>
    public SceneOperation? UnloadSceneAsync(string name)
    {
        if (GetSceneByName(name) == null)
        {
            Log.Warning($"[Scenes] Cannot unload '{name}': it is not loaded.");
            return null;
        }
        var operation = new SceneOperation(name, true, ELoadSceneMode.Additive);
        _pending.Add((operation, null));
        return operation;
    }

    /// <summary>Start of a frame: the operations queued before it run, in order.</summary>
    internal void ProcessPendingOperations()
    {
        // Operations asked after a pending single load wait until it is applied, as they were meant to follow it.
        var count = _pendingSingle != null ? _queuedBeforeSingle : _pending.Count;
        if (count == 0)
        {
            return;
        }
        var batch = _pending.GetRange(0, count);
        _pending.RemoveRange(0, count);
        _queuedBeforeSingle = 0;
        foreach (var (operation, definition) in batch)
        {
            if (operation.IsUnload)
            {
                var scene = GetSceneByName(operation.SceneName);
                if (scene != null)
                {
                    Unload(scene);
                }
            }
            else if (operation.Mode == ELoadSceneMode.Single)
            {
                operation.Scene = ReplaceAll(definition!);
            }
            else
            {
                operation.Scene = Build(definition!, ELoadSceneMode.Additive);
            }
            Complete(operation);
        }
    }

    private static void Complete(SceneOperation operation)
    {
        try
        {
            operation.Complete();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>End of a frame: a single load requested during it replaces every scene.</summary>
    internal void ProcessSingleLoad()
    {
        var definition = _pendingSingle;
        if (definition == null)
        {
            return;
        }
        _pendingSingle = null;
        // Additive loads queued for the scenes that are gone are dropped with them; they finish without a scene.
        var dropped = _pending.GetRange(0, _queuedBeforeSingle);
        _pending.RemoveRange(0, _queuedBeforeSingle);
        _queuedBeforeSingle = 0;
        ReplaceAll(definition);
        foreach (var (operation, _) in dropped)
        {
            Complete(operation);
        }
    }

    private Scene ReplaceAll(Definition definition)
    {
        for (var i = _loaded.Count - 1; i >= 0; i--)
        {
            Unload(_loaded[i]);
        }
        return Build(definition, ELoadSceneMode.Single);
    }

    private void Unload(Scene scene)
    {
        // Destroyed steps may make new roots here; they belong to this scene and go with it.
        var roots = scene.Roots;
        while (roots.Count > 0)
        {
            var root = roots[0];
            _runtime.Lifecycle.DestroyImmediately(root);
            if (roots.Count > 0 && roots[0] == root)
            {
                roots.RemoveAt(0);
            }
        }
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene)
        {
            _active = _loaded.Count > 0 ? _loaded[0] : null;
        }
        try
        {
            SceneUnloaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private Scene Build(Definition definition, ELoadSceneMode mode)
    {
        var scene = new Scene(definition.Name, definition.BuildIndex);
        _loaded.Add(scene);
        if (mode == ELoadSceneMode.Single || _active == null)
        {
            _active = scene;
        }
        var previous = _building;
        _building = scene;
        try
        {
            definition.Builder(scene);
        }
        catch (Exception e)
        {
            Log.Error($"[Scenes] Building scene '{definition.Name}' failed: {e}");
        }
        finally
        {
            _building = previous;
        }
        scene.IsLoaded = true;
        try
        {
            SceneLoaded?.Invoke(scene, mode);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        return scene;
    }

    internal void PlaceNewRoot(SceneObject root) => (_building ?? ActiveScene).AddRoot(root);

    internal void PlaceRoot(SceneObject root, Scene? preferred)
    {
        var scene = preferred is { IsLoaded: true } ? preferred : _building ?? ActiveScene;
        scene.AddRoot(root);
    }

    internal void MoveToKeptScene(SceneObject root)
    {
        if (root.Scene == _kept)
        {
            return;
        }
        root.Scene?.RemoveRoot(root);
        _kept.AddRoot(root);
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var scene in ScenesToSearch())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindDepthFirst(root, name, byTag: false);
                if (found != null) return found;
            }
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in ScenesToSearch())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindDepthFirst(root, tag, byTag: true);
                if (found != null) return found;
            }
        }
        return null;
    }

    private IEnumerable<Scene> ScenesToSearch()
    {
        foreach (var scene in _loaded)
        {
            yield return scene;
        }
        yield return _kept;
    }

    private static SceneObject? FindDepthFirst(SceneObject node, string key, bool byTag)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy)
        {
            return null;
        }
        if ((byTag ? node.Tag : node.Name) == key)
        {
            return node;
        }
        foreach (var child in node.Children)
        {
            var found = FindDepthFirst(child, key, byTag);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Tears down every scene, kept objects included (shutdown).</summary>
    internal void UnloadEverything()
    {
        _pending.Clear();
        _pendingSingle = null;
        _queuedBeforeSingle = 0;
        // Destroyed steps may make objects in a fresh default scene; a few rounds tear those down too.
        for (var round = 0; round < 8 && (_loaded.Count > 0 || _kept.RootCount > 0); round++)
        {
            for (var i = _loaded.Count - 1; i >= 0; i--)
            {
                Unload(_loaded[i]);
            }
            foreach (var root in _kept.GetRootObjects())
            {
                _runtime.Lifecycle.DestroyImmediately(root);
            }
        }
    }

    private Scene EnsureDefaultScene()
    {
        // Objects made before any scene loads live in an unnamed scene, as in an empty editor scene.
        var scene = new Scene("Untitled", -1) { IsLoaded = true };
        _loaded.Add(scene);
        _active = scene;
        return scene;
    }
}
