using System.Collections;
using Engine.Platform;
using Engine.Routines;
using Engine.Threading;
using Engine.UI;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Data;
using Tovrik.ResourceDomain.Extension;

namespace Tovrik.ResourceDomain.Core;

/// <summary>
/// The named data objects, configuration variables and persistent sprites of "ResourceData". Construction starts
/// the load; the files are read and parsed on a worker, and the sprites are looked up and the tables built on the
/// main thread. A bad entry is logged and left out, so the load always finishes and the container build never
/// waits forever.
/// </summary>
public sealed partial class ResourceSystem : ISpriteDatabase, IVariableDatabase, IContentDatabase
{
    private const string TAG = "[ResourceSystem] ";

    private readonly IResourceConfig _resourceConfig;
    private readonly IContentDownloder? _downloadContent;
    private readonly IRemoteDataHandler? _remoteData;
    private readonly SpriteLibrary? _sprites;
    private Dictionary<string, DataAsset> _objectCollectionTable = new(StringComparer.Ordinal);
    private Dictionary<string, object> _variableTable = new(StringComparer.Ordinal);
    private Dictionary<string, Sprite> _persistSpriteTable = new(StringComparer.Ordinal);
    private int _counter;

    public ResourceSystem(IRemoteDataHandler? remoteDataHandler, IContentDownloder? downloadContentHandler, IResourceConfig resourceConfig)
        : this(remoteDataHandler, downloadContentHandler, resourceConfig, EngineAssetSource.Instance, null)
    {
    }

    /// <param name="sprites">The sprite library; the one of assets/Sprites when none.</param>
    /// <param name="bundles">Where bundles are read; zip files when none.</param>
    /// <param name="streamingFolder">The folder holding "android"; the engine's streaming-assets folder when none.</param>
    internal ResourceSystem(IRemoteDataHandler? remoteDataHandler, IContentDownloder? downloadContentHandler, IResourceConfig resourceConfig, IAssetSource assets, SpriteLibrary? sprites,
        IAssetBundleBackend? bundles = null, string? streamingFolder = null)
    {
        ArgumentNullException.ThrowIfNull(resourceConfig);
        _sprites = sprites;
        _remoteData = remoteDataHandler;
        _downloadContent = downloadContentHandler;
        _resourceConfig = resourceConfig;
        _bundles = bundles ?? ZipBundleBackend.Instance;
        ReadBundleManifest(streamingFolder ?? StreamingAssetsFolder.Path);
        StartLoading(assets);
    }

    /// <summary>True once no load is in flight.</summary>
    public bool IsLoad => _counter <= 0;

    /// <summary>
    /// The container's loader: completes on the main thread once nothing is loading. The check runs there too, even
    /// when the load has already finished, so a caller on a worker never reads the counter or continues off the main thread.
    /// </summary>
    public Task WaitForLoading() => MainThreadPolling.Until(() => IsLoad);

    /// <summary>For callers that wait on the frame loop: one wait that ends on the first frame nothing is loading.</summary>
    public IEnumerator WaitForLoadingRoutine
    {
        get
        {
            yield return new WaitUntil(() => IsLoad);
        }
    }

    public Sprite? GetSpriteFromCollection(string key, int index)
    {
        if (!_objectCollectionTable.TryGetValue(key, out var value))
        {
            Log.Error(key + " , SpriteCollection not found");
            return null;
        }
        // Another kind of object under the key is a type error.
        return ((SpriteCollection)value)[index];
    }

    public int SpriteCollectionItemCount(string key)
    {
        if (!_objectCollectionTable.TryGetValue(key, out var value))
        {
            Log.Error(key + " , SpriteCollection not found");
            return -1;
        }
        return ((SpriteCollection)value).ItemCount;
    }

    public Sprite? GetPersistSprite(string key) => _persistSpriteTable.GetValueOrDefault(key);

    public ISpriteCollection? FindSpriteCollection(string key) => _objectCollectionTable.GetValueOrDefault(key) as SpriteCollection;

    public T? GetDataObject<T>(string key) where T : class
    {
        if (!_objectCollectionTable.TryGetValue(key, out var value))
        {
            Log.Error(key + " , Data Collection not found");
            return null;
        }
        return value as T;
    }

    public T? GetVariable<T>(string variableKey)
    {
        if (!_variableTable.TryGetValue(variableKey, out var value))
        {
            return default;
        }
        if (_remoteData != null && _remoteData.TryGetValue(variableKey, Type.GetTypeCode(value.GetType()), out var remote))
        {
            return (T)(object)remote!;
        }
        if (value is int held)
        {
            // C# masks the count to five bits and shifts ints arithmetically, as the held value was made.
            return (T)(object)(held >> _resourceConfig.ShiftCount);
        }
        return (T)value;
    }

    private void StartLoading(IAssetSource assets)
    {
        _counter++;
        var context = MainThread.Context;
        Task.Run(() =>
        {
            ResourceData? data = null;
            string? error;
            try
            {
                data = new DataAssetLoader(assets).LoadResourceData(ResourceData.RESOURCES_PATH, out error);
            }
            catch (Exception e)
            {
                error = e.ToString();
            }
            context.Post(static state =>
            {
                var (system, loaded, failure) = ((ResourceSystem, ResourceData?, string?))state!;
                system.OnResourceDataLoaded(loaded, failure);
            }, (this, data, error));
        });
    }

    private void OnResourceDataLoaded(ResourceData? data, string? error)
    {
        try
        {
            if (data == null)
            {
                Log.Error(TAG + ResourceData.RESOURCES_PATH + " could not be loaded (" + error + "); every table stays empty.");
            }
            _downloadContent?.Initialization(data?.MainServerAddess, data?.IsAutoDonwload ?? false);
            if (data != null)
            {
                var library = _sprites ?? SpriteLibrary.Default;
                _persistSpriteTable = BuildPersistSpriteTable(data, library);
                _objectCollectionTable = BuildObjectTable(data, library);
                _variableTable = BuildVariableTable(data);
            }
            _remoteData?.RegisterData(_variableTable.AsReadOnly());
        }
        finally
        {
            _counter--;
        }
    }

    private static Dictionary<string, Sprite> BuildPersistSpriteTable(ResourceData data, SpriteLibrary library)
    {
        var list = data.PersistSprites;
        var table = new Dictionary<string, Sprite>(list.Count, StringComparer.Ordinal);
        for (var i = 0; i < list.Count; i++)
        {
            var reference = list[i];
            if (reference == null || string.IsNullOrEmpty(reference.Sprite))
            {
                Log.Error(TAG + "Skipped the empty entry " + i + " of the persistent sprites.");
                continue;
            }
            var sprite = reference.Resolve(name => library.TryGet(name, out var found) ? found : null);
            if (sprite == null)
            {
                Log.Error(TAG + "Skipped the persistent sprite " + reference.Name + ": there is no sprite " + reference.Sprite + ".");
                continue;
            }
            if (!table.TryAdd(sprite.Name, sprite))
            {
                Log.Error(TAG + "Skipped the persistent sprite " + reference.Name + ": the name is taken.");
            }
        }
        return table;
    }

    private static Dictionary<string, DataAsset> BuildObjectTable(ResourceData data, SpriteLibrary library)
    {
        var list = data.AssetObjects;
        var table = new Dictionary<string, DataAsset>(list.Count, StringComparer.Ordinal);
        for (var i = 0; i < list.Count; i++)
        {
            var reference = list[i];
            if (reference == null || reference.IsEmpty)
            {
                Log.Error(TAG + "Skipped the empty entry " + i + " of the data objects.");
                continue;
            }
            var asset = reference.Loaded;
            if (asset == null)
            {
                Log.Error(TAG + "Skipped the data object " + reference.Asset + ": " + reference.Error);
                continue;
            }
            if (!table.TryAdd(asset.AssetName, asset))
            {
                Log.Error(TAG + "Skipped the data object " + reference.Asset + ": the name " + asset.AssetName + " is taken.");
                continue;
            }
            if (asset is ISpriteUser user)
            {
                ResolveSprites(user, library);
            }
        }
        return table;
    }

    /// <summary>A sprite name without a sprite is logged; its slot stays empty.</summary>
    private static void ResolveSprites(ISpriteUser user, SpriteLibrary library)
    {
        var problems = new List<string>();
        user.ResolveSprites(name => library.TryGet(name, out var found) ? found : null, problems);
        foreach (var problem in problems)
        {
            Log.Error(TAG + problem);
        }
    }

    /// <summary>Texts, then floats, then ints, in one name space; the first of a name stays.</summary>
    private Dictionary<string, object> BuildVariableTable(ResourceData data)
    {
        var table = new Dictionary<string, object>(data.StringVars.Count + data.FloatVars.Count + data.IntVars.Count, StringComparer.Ordinal);
        foreach (var variable in data.StringVars)
        {
            AddVariable(table, variable?.Name, variable?.Variable);
        }
        foreach (var variable in data.FloatVars)
        {
            AddVariable(table, variable?.Name, variable?.Variable);
        }
        var shift = _resourceConfig.ShiftCount;
        foreach (var variable in data.IntVars)
        {
            // Bits shifted out of the top are lost: only -2^28 to 2^28-1 survive a shift of 3.
            AddVariable(table, variable?.Name, variable == null ? null : variable.Variable << shift);
        }
        return table;
    }

    private static void AddVariable(Dictionary<string, object> table, string? name, object? value)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Error(TAG + "Skipped an empty variable entry.");
            return;
        }
        if (value == null)
        {
            Log.Error(TAG + "Skipped the variable " + name + ": it has no value.");
            return;
        }
        if (!table.TryAdd(name, value))
        {
            Log.Error(TAG + "Skipped the variable " + name + ": the name is taken.");
        }
    }
}
