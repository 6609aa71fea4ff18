using System.Reflection;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Platform;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.StorageDomain.Core;

namespace Managements.Gameplay;

/// <summary>
/// Compiles the code a move runs (the board, its cards, slots and commands, the game's services, screens and effect
/// templates, the engine, and the framework's tasks, events and storage) on a worker while the first level of a run
/// loads, behind the splash. Without it the first drop of a session compiled about a hundred methods inside its
/// frame, 10 ms and more here. Then it serializes and signs a fresh model of each save file, as a save does, into a
/// byte array it drops, so a model's first save compiles nothing either. Once per process; generic code over value
/// types is compiled only where the types below name it, the rest is left to its first use.
/// </summary>
public static class MoveCodeWarmUp
{
    private static readonly string[] GameNamespaces =
        ["Cards", "Slots", "Managements.Commands", "Managements.Gameplay", "UI", "Services", "Game.Templates", "Templates", "Common", "Systems", "Tutorials"];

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
                var models = RehearseSaves();
                Log.Info($"[MoveCodeWarmUp] Compiled {prepared} methods and rehearsed {models} saves in {clock.ElapsedMilliseconds} ms.");
            });
        }
    }

    /// <summary>
    /// Compiles every method with a body of the types in those namespaces (a generic one in its form shared by
    /// reference types) and of the value-type generics they name; answers how many.
    /// </summary>
    public static int Run() =>
        Prepare(typeof(CardManager).Assembly, GameNamespaces) + Prepare(typeof(Engine.Animation.Tween).Assembly, EngineNamespaces)
        + Prepare(typeof(Tovrik.StorageDomain.Core.StorageSystem).Assembly, FrameworkNamespaces);

    /// <summary>
    /// Serializes and signs (or enciphers) a new instance of each save model with the storage's own file handler and
    /// a throwaway key, on a disk that refuses every access; answers how many models. No live model is read.
    /// </summary>
    public static int RehearseSaves()
    {
        var files = new FileHandler(new DefaultJsonHandler(), null, RefusingDisk.Instance);
        var key = new byte[32];
        var iv = new byte[16];
        var rehearsed = 0;
        foreach (var type in TypesOf(typeof(CardManager).Assembly))
        {
            if (type is not { IsClass: true, IsAbstract: false, ContainsGenericParameters: false }
                || !typeof(IStorageItem).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null)
            {
                continue;
            }
            try
            {
                var model = (IStorageItem)Activator.CreateInstance(type)!;
                _ = model.IsEncrypt ? files.EncryptedFileBytes(model, Encoding.UTF8, key, iv) : files.SignedFileBytes(model, key);
                rehearsed++;
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException
                or CryptographicException or TargetInvocationException)
            {
                // Its real save reports the same fault where it happens.
            }
        }
        return rehearsed;
    }

    private static int Prepare(Assembly assembly, string[] namespaces)
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
            | BindingFlags.Public | BindingFlags.NonPublic;
        var owners = new HashSet<Type>();
        foreach (var definition in TypesOf(assembly))
        {
            if (definition == null || !IsIn(definition.Namespace, namespaces) || ClosedOrShared(definition) is not { } type)
            {
                continue;
            }
            owners.Add(type);
            // Generic types closed over a value type have code of their own: the base it derives from (a tweener of
            // vectors), and those over our value types it keeps in a field, takes or answers (a list of bursts, an
            // optional clip). The base library's own (a list of numbers) mostly come compiled ahead with it.
            if (type.BaseType is { IsConstructedGenericType: true } parent && parent.Assembly == assembly)
            {
                owners.Add(parent);
            }
            foreach (var field in type.GetFields(declared))
            {
                AddValueTypeGeneric(owners, field.FieldType);
            }
            foreach (var method in type.GetMethods(declared))
            {
                AddValueTypeGeneric(owners, method.ReturnType);
                foreach (var parameter in method.GetParameters())
                {
                    AddValueTypeGeneric(owners, parameter.ParameterType);
                }
            }
        }
        var prepared = 0;
        foreach (var owner in owners)
        {
            foreach (var method in owner.GetMethods(declared))
            {
                prepared += TryPrepare(method);
            }
            foreach (var constructor in owner.GetConstructors(declared))
            {
                prepared += TryPrepare(constructor);
            }
        }
        return prepared;
    }

    private static void AddValueTypeGeneric(HashSet<Type> owners, Type? type)
    {
        if (type is { IsConstructedGenericType: true, ContainsGenericParameters: false }
            && Array.Exists(type.GetGenericArguments(), argument => argument.IsValueType && argument.Assembly != typeof(object).Assembly))
        {
            owners.Add(type);
        }
    }

    /// <summary>The type itself, or a generic one over the arguments whose code all reference types share; none if it has no such form.</summary>
    private static Type? ClosedOrShared(Type type)
    {
        if (!type.ContainsGenericParameters)
        {
            return type;
        }
        if (!type.IsGenericTypeDefinition || SharedInstantiation(type.GetGenericArguments()) is not { } arguments)
        {
            return null;
        }
        try
        {
            return type.MakeGenericType(arguments);
        }
        catch (ArgumentException)
        {
            return null;
        }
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
        if (method.IsGenericMethodDefinition)
        {
            if (SharedInstantiation(method.GetGenericArguments()) is not { } arguments)
            {
                return 0;
            }
            shared = Array.ConvertAll(arguments, argument => argument.TypeHandle);
        }
        try
        {
            if (shared == null)
            {
                // An interface method's implementation has no entry point until one is asked for, and without
                // one the runtime skips preparing it.
                _ = method.MethodHandle.GetFunctionPointer();
            }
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
    /// Type arguments that compile the code every reference-type use of a generic method or type shares (a tween
    /// setting, a component lookup, a one-element list); none when an argument must be a value type or implement an interface.
    /// </summary>
    private static Type[]? SharedInstantiation(Type[] parameters)
    {
        var arguments = new Type[parameters.Length];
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
            if ((parameters[i].GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0)
            {
                return null;
            }
            arguments[i] = classConstraint ?? typeof(object);
        }
        return arguments;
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
            // The compiler's own helpers (the one-element list behind a collection expression).
            return true;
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

    /// <summary>The rehearsal's disk: it has no files and takes none.</summary>
    private sealed class RefusingDisk : ISaveFileAccess
    {
        public static readonly RefusingDisk Instance = new();

        public EFileReadState TryRead(string path, out byte[] bytes, out string reason) =>
            throw new InvalidOperationException("The save rehearsal reads no file.");

        public void Write(string path, ReadOnlySpan<byte> bytes) =>
            throw new InvalidOperationException("The save rehearsal writes no file.");
    }
}
