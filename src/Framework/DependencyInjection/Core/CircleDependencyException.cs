using System.Globalization;

namespace Tovrik.DependencyInjection.Core;

/// <summary>A constructor needs, directly or through others, a type that is still being constructed.</summary>
public sealed class CircleDependencyException : Exception
{
    private const string MESSAGE = "There are circle dependency reference between type {0} & {1}";

    public CircleDependencyException(Type? firstType, Type repeatedType)
        : base(string.Format(CultureInfo.InvariantCulture, MESSAGE, firstType?.Name, repeatedType.Name))
    {
        FirstType = firstType;
        RepeatedType = repeatedType;
    }

    /// <summary>The first type of the chain as the history recorded it at the time.</summary>
    public Type? FirstType { get; }

    public Type RepeatedType { get; }
}
