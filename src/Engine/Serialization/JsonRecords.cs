using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine.Serialization;

/// <summary>
/// JSON of plain records: the fields of a record are its data, as the game's saves and data assets expect.
/// Public instance fields and non-public ones marked [SerializeField] are written in declared order, base class
/// first; properties, readonly fields and [NonSerialized] fields are left out. A field missing from the text keeps
/// the value the parameterless constructor gave it; unknown names are ignored. Invalid JSON throws JsonException.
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
        if (typeInfo.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        var type = typeInfo.Type;
        typeInfo.Properties.Clear();
        foreach (var field in SerializedFields(type))
        {
            var property = typeInfo.CreateJsonPropertyInfo(field.FieldType, field.Name);
            property.Get = field.GetValue;
            // FieldInfo.SetValue on the boxed instance is what makes struct records fill in place.
            property.Set = field.SetValue;
            typeInfo.Properties.Add(property);
        }

        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (constructor != null && !type.IsAbstract)
        {
            typeInfo.CreateObject = () => constructor.Invoke(null);
        }
    }

    private static List<FieldInfo> SerializedFields(Type type)
    {
        var chain = new List<Type>();
        for (var current = type; current != null && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
        {
            chain.Add(current);
        }

        var fields = new List<FieldInfo>();
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var declared = chain[i].GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Metadata tokens follow declaration order; GetFields does not promise any order.
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in declared)
            {
                if (IsSerialized(field))
                {
                    fields.Add(field);
                }
            }
        }
        return fields;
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
