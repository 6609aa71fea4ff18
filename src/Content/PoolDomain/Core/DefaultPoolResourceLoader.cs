using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Threading;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.PoolDomain.Data;

namespace Tovrik.PoolDomain.Core;

/// <summary>
/// Reads "PoolConfig" from the assets folder on a worker, then, on the main thread, builds every named template
/// once under an inactive holder: those are the templates the pools copy, as prefabs would be. A missing or
/// unreadable configuration is logged and handed over as none.
/// </summary>
public sealed class DefaultPoolResourceLoader : IPoolResources
{
    public const string RESOURCES_PATH = "Config/" + PoolManagerConfig.ASSET_NAME;
    public const string TEMPLATES_HOLDER_NAME = "PoolTemplates";

    private const string TAG = "[PoolSystem] ";

    public void LoadResourceAsync(Action<PoolManagerConfig?> onLoadDone)
    {
        ArgumentNullException.ThrowIfNull(onLoadDone);
        var context = MainThread.Context;
        Task.Run(() =>
        {
            PoolManagerConfig? config = null;
            try
            {
                // Assets.Load logs a missing file and text that does not parse.
                config = Assets.Load<PoolManagerConfig>(RESOURCES_PATH);
            }
            catch (Exception e)
            {
                Log.Error(TAG + RESOURCES_PATH + " could not be read: " + e.Message);
            }
            context.Post(static state =>
            {
                var (loaded, done) = ((PoolManagerConfig?, Action<PoolManagerConfig?>))state!;
                if (loaded == null)
                {
                    Log.Error(TAG + "No " + PoolManagerConfig.ASSET_NAME + ": every pool stays empty.");
                }
                else
                {
                    ResolveTemplates(loaded);
                }
                done(loaded);
            }, (config, onLoadDone));
        });
    }

    /// <summary>Builds each entry's template; an entry whose template or component cannot be had keeps none, and is skipped later.</summary>
    internal static void ResolveTemplates(PoolManagerConfig config)
    {
        SceneObject? holder = null;
        SceneObject Holder()
        {
            if (holder == null)
            {
                holder = new SceneObject(TEMPLATES_HOLDER_NAME);
                holder.SetActive(false);
            }
            return holder;
        }

        foreach (var entry in config.ObjectPool)
        {
            if (entry != null)
            {
                entry.Template = BuildTemplate(entry.TemplateName, Holder);
            }
        }
        foreach (var entry in config.ComponentPool)
        {
            if (entry != null)
            {
                entry.Component = FindComponent(BuildTemplate(entry.TemplateName, Holder), entry.ComponentType);
            }
        }
        foreach (var entry in config.BehaviorPool)
        {
            if (entry != null)
            {
                entry.Behavior = FindComponent(BuildTemplate(entry.TemplateName, Holder), entry.BehaviorType) as Behaviour;
            }
        }
    }

    private static SceneObject? BuildTemplate(string? name, Func<SceneObject> holder)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }
        var templates = EngineRuntime.Require().Templates;
        if (!templates.Contains(name))
        {
            Log.Error(TAG + "No template named " + name + ".");
            return null;
        }
        return templates.Instantiate(name, holder(), worldPositionStays: false);
    }

    private static Component? FindComponent(SceneObject? template, string? tag)
    {
        if (template == null)
        {
            return null;
        }
        if (string.IsNullOrEmpty(tag) || !PoolComponentTypes.TryGet(tag, out var type))
        {
            Log.Error(TAG + "The pool of " + template.Name + " names no registered component type: '" + tag + "'.");
            return null;
        }
        var component = template.GetComponent(type);
        if (component == null)
        {
            Log.Error(TAG + "The template " + template.Name + " has no " + type.Name + ".");
        }
        return component;
    }
}
