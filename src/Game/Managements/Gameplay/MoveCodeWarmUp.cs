using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Platform;

namespace Managements.Gameplay;

/// <summary>
/// Compiles the code a move runs (the board, its cards, slots and commands, the game's services, screens and effect
/// templates, the engine, and the framework's tasks, events and storage) on a worker while the first level of a run
/// loads, behind the splash. Without it the first drop of a session compiled about a hundred methods inside its
/// frame, 10 ms and more here. Once per process; generic code that value types use is left to its first use.
/// </summary>
public static class MoveCodeWarmUp
{
    private static readonly string[] GameNamespaces =
        ["Cards", "Slots", "Managements.Commands", "Managements.Gameplay", "UI", "Services", "Game.Templates"];

    private static readonly string[] EngineNamespaces = ["Engine"];

    private static readonly string[] FrameworkNamespaces = ["Tovrik.TaskDomain", "Tovrik.StorageDomain", "Tovrik.EventDomain"];

    private static int _isStarted;

    /// <summary>Starts the warm-up on the thread pool the first time it is called.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _isStarted, 1) == 0)
        {
            _ = Task.Run(() =>
            {
                var clock = System.Diagnostics.Stopwatch.StartNew();
                var prepared = Run();
                Log.Info($"[MoveCodeWarmUp] Compiled {prepared} methods in {clock.ElapsedMilliseconds} ms.");
            });
        }
    }

    /// <summary>Compiles every method with a body of the non-generic types in those namespaces; answers how many.</summary>
    public static int Run() =>
        Prepare(typeof(CardManager).Assembly, GameNamespaces) + Prepare(typeof(Engine.Animation.Tween).Assembly, EngineNamespaces)
        + Prepare(typeof(Tovrik.StorageDomain.Core.StorageSystem).Assembly, FrameworkNamespaces);

    private static int Prepare(Assembly assembly, string[] namespaces)
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
            | BindingFlags.Public | BindingFlags.NonPublic;
        var prepared = 0;
        foreach (var type in TypesOf(assembly))
        {
            if (type == null || type.ContainsGenericParameters || !IsIn(type.Namespace, namespaces))
            {
                continue;
            }
            foreach (var method in type.GetMethods(declared))
            {
                prepared += TryPrepare(method);
            }
            foreach (var constructor in type.GetConstructors(declared))
            {
                prepared += TryPrepare(constructor);
            }
        }
        return prepared;
    }

    private static int TryPrepare(MethodBase method)
    {
        if (method.IsAbstract
            || (method.MethodImplementationFlags & (MethodImplAttributes.Runtime | MethodImplAttributes.InternalCall)) != 0
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
        {
            return 0;
        }
        RuntimeTypeHandle[]? shared = null;
        if (method.IsGenericMethodDefinition && (shared = SharedInstantiation(method.GetGenericArguments())) == null)
        {
            return 0;
        }
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle, shared);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException
            or TypeLoadException or BadImageFormatException or MissingMemberException)
        {
            // Left to its first call, as it would be without the warm-up.
            return 0;
        }
    }

    /// <summary>
    /// Type arguments that compile the code every reference-type use of a generic method shares (a tween setting,
    /// a component lookup); none when an argument may be a value type, whose code is its own.
    /// </summary>
    private static RuntimeTypeHandle[]? SharedInstantiation(Type[] parameters)
    {
        var handles = new RuntimeTypeHandle[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            Type? classConstraint = null;
            foreach (var constraint in parameters[i].GetGenericParameterConstraints())
            {
                if (constraint.IsInterface || constraint.ContainsGenericParameters)
                {
                    return null;
                }
                if (constraint.IsClass && constraint != typeof(ValueType))
                {
                    classConstraint = constraint;
                }
            }
            var isReference = (parameters[i].GenericParameterAttributes & GenericParameterAttributes.ReferenceTypeConstraint) != 0;
            if (classConstraint == null && !isReference)
            {
                return null;
            }
            handles[i] = (classConstraint ?? typeof(object)).TypeHandle;
        }
        return handles;
    }

    private static Type?[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types;
        }
    }

    private static bool IsIn(string? name, string[] namespaces)
    {
        if (name == null)
        {
            return false;
        }
        foreach (var prefix in namespaces)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal)
                && (name.Length == prefix.Length || name[prefix.Length] == '.'))
            {
                return true;
            }
        }
        return false;
    }
}
