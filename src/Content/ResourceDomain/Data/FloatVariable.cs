/*
 * Pairs a name with a float for the variable table, where an entry with an empty name is skipped.
 */
using Engine.Serialization;

namespace Tovrik.ResourceDomain.Data;

public sealed class FloatVariable
{
    [SerializeField] private string _name = string.Empty;
    [SerializeField] private float _variable;

    public FloatVariable(string name, float value)
    {
        _name = name;
        _variable = value;
    }

    private FloatVariable()
    {
    }

    public string Name => _name;

    public float Variable => _variable;
}
