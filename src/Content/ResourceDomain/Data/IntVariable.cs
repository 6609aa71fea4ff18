/*
 * Pairs a name with the plain int; ResourceSystem shifts it left for storage and back again in
 * GetVariable.
 */
using Engine.Serialization;

namespace Tovrik.ResourceDomain.Data;

public sealed class IntVariable
{
    [SerializeField] private string _name = string.Empty;
    [SerializeField] private int _variable;

    public IntVariable(string name, int value)
    {
        _name = name;
        _variable = value;
    }

    private IntVariable()
    {
    }

    public string Name => _name;

    public int Variable => _variable;
}
