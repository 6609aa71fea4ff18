using AutoSheetData.Generated;
using Engine.Serialization;
using Tovrik.ResourceDomain.Data;
using Tovrik.SheetTables;

namespace Tovrik.ResourceDomain.Core;

/// <summary>
/// The fixed table of data asset types by tag. A listed asset's type comes from its tag here, never from a type
/// name resolved by reflection, so an asset file can only ever make one of these types. Later code registers its
/// own types at start-up, before the resource system loads; the same tag and type again changes nothing.
/// </summary>
public static class DataAssetTypes
{
    public const string JSON_EXTENSION = ".json";
    public const string SHEET_EXTENSION = ".csv";

    private static readonly object _gate = new();
    private static readonly Dictionary<string, DataAssetType> _types = new(StringComparer.Ordinal);

    static DataAssetTypes()
    {
        Register<DataCollection>(nameof(DataCollection));
        Register<SpriteCollection>(nameof(SpriteCollection));
        Register<SpriteCollectionByName>(nameof(SpriteCollectionByName));
        Register<ColorCollection>(nameof(ColorCollection));
        Register<MaterialCollectionByName>(nameof(MaterialCollectionByName));
        RegisterSheet<DailyrewardCollection, DailyrewardRow>();
        RegisterSheet<PoweruppriceCollection, PoweruppriceRow>();
        RegisterSheet<MyketshopdataCollection, MyketshopdataRow>();
        RegisterSheet<LeveldesignCollection, LeveldesignRow>();
        RegisterSheet<LeveldataCollection, LeveldataRow>();
        RegisterSheet<MovesCollection, MovesRow>();
    }

    /// <summary>A type read from the JSON of its fields.</summary>
    public static void Register<T>(string tag) where T : DataAsset =>
        Register(tag, typeof(T), JSON_EXTENSION, static (text, file) =>
            JsonRecords.Deserialize<T>(text) ?? throw new FormatException($"{file} holds no {typeof(T).Name}."));

    /// <summary>A sheet table read from a CSV file; its tag is the collection's class name.</summary>
    public static void RegisterSheet<TCollection, TRow>()
        where TCollection : DataCollection<TRow>, new()
        where TRow : new() =>
        Register(typeof(TCollection).Name, typeof(TCollection), SHEET_EXTENSION, SheetTableReader.Read<TCollection, TRow>);

    /// <summary>A type with its own reader, which gets the file's text and its path for messages.</summary>
    public static void Register(string tag, Type type, string extension, Func<string, string, DataAsset> read)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(tag);
        ArgumentNullException.ThrowIfNull(type);
        ArgumentException.ThrowIfNullOrWhiteSpace(extension);
        ArgumentNullException.ThrowIfNull(read);
        if (!typeof(DataAsset).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a data asset.", nameof(type));
        }
        lock (_gate)
        {
            if (_types.TryGetValue(tag, out var known))
            {
                // Every start of the game registers anew; only a second type under one tag is a mistake.
                if (known.Type != type)
                {
                    throw new InvalidOperationException($"The data asset tag '{tag}' is {known.Type.Name} already.");
                }
                return;
            }
            _types.Add(tag, new DataAssetType(tag, type, extension, read));
        }
    }

    public static bool TryGet(string tag, out DataAssetType type)
    {
        lock (_gate)
        {
            return _types.TryGetValue(tag, out type!);
        }
    }
}
