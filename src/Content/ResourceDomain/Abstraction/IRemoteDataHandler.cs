namespace Tovrik.ResourceDomain.Abstraction;

/// <summary>A source of remote values for configuration variables; the game provides none.</summary>
public interface IRemoteDataHandler
{
    /// <summary>Hands over the variable table; int values in it are the shifted ones.</summary>
    void RegisterData(IReadOnlyDictionary<string, object> dataTable);

    /// <summary>The remote value of a variable whose local value is of the kind <paramref name="typeCode"/>.</summary>
    bool TryGetValue(string variableKey, TypeCode typeCode, out IConvertible? remoteConvertible);

    Task SetupRemoteDataAsync();
}
