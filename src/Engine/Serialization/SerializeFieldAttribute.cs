namespace Engine.Serialization;

/// <summary>Marks a non-public instance field as part of a record's saved data.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}
