namespace Engine.Serialization;

/// <summary>Marks a non-public field as part of a record's saved and cloned state.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
