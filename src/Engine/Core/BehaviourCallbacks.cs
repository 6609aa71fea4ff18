/*
 * Finds by reflection which of the three frame callbacks a behaviour type overrides and caches the
 * flags per type, so the reflection cost is not paid again on later lookups.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which frame callbacks a behaviour type overrides, so the frame passes skip the rest.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

internal static class BehaviourCallbackCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> _cache = new();

    public static BehaviourCallbacks For(Type type) => _cache.GetOrAdd(type, Compute);

    private static BehaviourCallbacks Compute(Type type)
    {
        var result = BehaviourCallbacks.None;
        if (Overrides(type, "OnUpdate")) result |= BehaviourCallbacks.Update;
        if (Overrides(type, "OnLateUpdate")) result |= BehaviourCallbacks.LateUpdate;
        if (Overrides(type, "OnFixedUpdate")) result |= BehaviourCallbacks.FixedUpdate;
        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must come from Behaviour, which rules out a method that merely hides
        // the callback with "new". The declaring type must differ from Behaviour, so an override
        // inherited from an intermediate class still counts.
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
