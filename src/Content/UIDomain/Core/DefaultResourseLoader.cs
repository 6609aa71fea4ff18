using System.Text.Json;
using Engine.Platform;
using Engine.Serialization;
using Engine.Threading;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;

namespace Tovrik.UIDomain.Core;

/// <summary>
/// Reads the UI configuration from the assets' "Config" folder on a worker and hands it over on the main thread.
/// A file that does not parse is unreadable; JSON whose root is not an object is an asset of another type.
/// </summary>
public sealed class DefaultResourseLoader : IUIResources
{
    public const string CONFIG_FOLDER = "Config/";

    private const string JSON_EXTENSION = ".json";

    public void LoadResourceAsync(string assetName, Action<UIMainConfig?> onLoadDone, Action<Exception> onLoadFailed)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetName);
        ArgumentNullException.ThrowIfNull(onLoadDone);
        ArgumentNullException.ThrowIfNull(onLoadFailed);
        var context = MainThread.Context;
        Task.Run(() =>
        {
            UIMainConfig? config = null;
            Exception? error = null;
            try
            {
                config = Read(assetName);
            }
            catch (Exception e)
            {
                error = e;
            }
            context.Post(static state =>
            {
                var (loaded, failure, done, failed) = ((UIMainConfig?, Exception?, Action<UIMainConfig?>, Action<Exception>))state!;
                if (failure != null)
                {
                    failed(failure);
                }
                else
                {
                    done(loaded);
                }
            }, (config, error, onLoadDone, onLoadFailed));
        });
    }

    /// <summary>The configuration, or null when there is no such asset; throws when it is unreadable or of another type.</summary>
    internal static UIMainConfig? Read(string assetName)
    {
        var file = Assets.ResolveFile(CONFIG_FOLDER + assetName, JSON_EXTENSION);
        if (file == null)
        {
            return null;
        }
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The UI configuration '{assetName}' could not be read: {e.Message}", e);
        }
        JsonValueKind kind;
        try
        {
            using var document = JsonDocument.Parse(text);
            kind = document.RootElement.ValueKind;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The UI configuration '{assetName}' could not be read: {e.Message}", e);
        }
        if (kind != JsonValueKind.Object)
        {
            throw new InvalidCastException($"The asset '{assetName}' is not a {nameof(UIMainConfig)}: it holds a JSON {kind.ToString().ToLowerInvariant()}.");
        }
        try
        {
            return JsonRecords.Deserialize<UIMainConfig>(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new InvalidDataException($"The UI configuration '{assetName}' could not be read: {e.Message}", e);
        }
    }
}
