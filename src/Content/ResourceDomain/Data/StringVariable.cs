/*
 * Pairs a name with a string value, both read-only to callers; the private parameterless
 * constructor leaves them as empty strings.
 */
using Engine.Serialization;

namespace Tovrik.ResourceDomain.Data;

public sealed class StringVariable
{
    [SerializeField] private string _name = string.Empty;
    [SerializeField] private string _variable = string.Empty;

    public StringVariable(string name, string value)
    {
        _name = name;
        _variable = value;
    }

    private StringVariable()
    {
    }

    public string Name => _name;

    public string Variable => _variable;
}
