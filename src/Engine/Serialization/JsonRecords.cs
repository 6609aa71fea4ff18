using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine.Serialization;

/// <summary>
/// JSON of plain records: the fields of a record are its data, as the game's saves and data assets expect.
/// Public instance fields and non-public ones marked [SerializeField] are written in declared order, base class
/// first; properties, readonly fields and [NonSerialized] fields are left out, except that the positional properties
/// of a record (those of its primary constructor) are written under their own names. A field missing from the text
/// keeps the value the parameterless constructor gave it; a type with only value constructors is made without
/// running any constructor, so its missing fields are zero. Unknown names are ignored; null slots of arrays and
/// lists stay null. Invalid JSON throws JsonException.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonWriterOptions _prettyWriter = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The one shared, read-only options instance, for callers that read or write streams themselves.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static string Serialize(object value, bool pretty = false)
    {
        ArgumentNullException.ThrowIfNull(value);
        var type = value.GetType();
        if (!pretty)
        {
            return JsonSerializer.Serialize(value, type, Options);
        }

        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, _prettyWriter))
        {
            JsonSerializer.Serialize(writer, value, type, Options);
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static T? Deserialize<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<T>(json, Options);
    }

    public static object? Deserialize(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        return JsonSerializer.Deserialize(json, type, Options);
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(UseFields);
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = resolver,
            // Persian texts stay readable in saved files; the output is never embedded in HTML.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            // A NaN in some record must not make the whole save fail to write.
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        options.MakeReadOnly();
        return options;
    }

    private static void UseFields(JsonTypeInfo typeInfo)
    {
        // A nullable struct reports itself as an object but is written by its underlying type's contract.
        if (typeInfo.Kind != JsonTypeInfoKind.Object || Nullable.GetUnderlyingType(typeInfo.Type) != null)
        {
            return;
        }

        var type = typeInfo.Type;
        typeInfo.Properties.Clear();
        foreach (var (field, name) in SerializedFields(type))
        {
            var property = typeInfo.CreateJsonPropertyInfo(field.FieldType, name);
            property.Get = field.GetValue;
            // FieldInfo.SetValue on the boxed instance is what makes struct records fill in place.
            property.Set = field.SetValue;
            typeInfo.Properties.Add(property);
        }

        if (type.IsAbstract)
        {
            return;
        }
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (constructor != null)
        {
            typeInfo.CreateObject = () => constructor.Invoke(null);
        }
        else
        {
            // A record with only value constructors is filled field by field, whatever its parameters are named.
            typeInfo.CreateObject = () => RuntimeHelpers.GetUninitializedObject(type);
        }
    }

    private static List<(FieldInfo Field, string Name)> SerializedFields(Type type)
    {
        var chain = new List<Type>();
        for (var current = type; current != null && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
        {
            chain.Add(current);
        }

        var fields = new List<(FieldInfo, string)>();
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var declared = chain[i].GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Metadata tokens follow declaration order; GetFields does not promise any order.
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            var isRecord = IsRecord(chain[i]);
            foreach (var field in declared)
            {
                if (IsSerialized(field))
                {
                    fields.Add((field, field.Name));
                }
                else if (isRecord && PositionalName(chain[i], field) is { } name)
                {
                    fields.Add((field, name));
                }
            }
        }
        return fields;
    }

    /// <summary>Record classes and record structs both get a compiler-made PrintMembers(StringBuilder).</summary>
    private static bool IsRecord(Type type)
    {
        var printMembers = type.GetMethod("PrintMembers", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, [typeof(StringBuilder)]);
        return printMembers != null && printMembers.IsDefined(typeof(CompilerGeneratedAttribute), false);
    }

    /// <summary>The property name of an auto-property's backing field when a constructor takes a parameter of that name and type.</summary>
    private static string? PositionalName(Type type, FieldInfo field)
    {
        const string SUFFIX = ">k__BackingField";
        if (!field.Name.StartsWith('<') || !field.Name.EndsWith(SUFFIX, StringComparison.Ordinal) || field.IsDefined(typeof(NonSerializedAttribute), false))
        {
            return null;
        }
        var name = field.Name[1..^SUFFIX.Length];
        foreach (var constructor in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            foreach (var parameter in constructor.GetParameters())
            {
                if (parameter.Name == name && parameter.ParameterType == field.FieldType)
                {
                    return name;
                }
            }
        }
        return null;
    }

    private static bool IsSerialized(FieldInfo field)
    {
        if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute), false))
        {
            return false;
        }
        return field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), false);
    }
}
