namespace Tovrik.ResourceDomain.Abstraction;

/// <summary>Named data objects and configuration variables of "ResourceData".</summary>
public interface IVariableDatabase
{
    /// <summary>The data object under the exact key when it is a T; none otherwise (a missing key is logged).</summary>
    T? GetDataObject<T>(string key) where T : class;

    /// <summary>The variable's value as T; the default of T when there is no such variable.</summary>
    T? GetVariable<T>(string variableKey);
}
