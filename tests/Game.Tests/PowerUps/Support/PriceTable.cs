/*
 * Serves fixed power-up prices to code that expects a variable database, answering one collection
 * key and nothing else.
 */
using AutoSheetData.Generated;
using Tovrik.ResourceDomain.Abstraction;

namespace Game.Tests.PowerUps.Support;

/// <summary>A variable database holding only a price table, of the rows given.</summary>
public sealed class PriceTable(params PoweruppriceRow[] rows) : IVariableDatabase
{
    public static PoweruppriceRow Row(string powerUp, int first, int second, int thirdplus) =>
        new() { powerup = powerUp, first = first, second = second, thirdplus = thirdplus };

    /// <summary>
    /// Each matching call builds a new collection around the same row objects. Another key, or a T
    /// the collection cannot be cast to, gives null.
    /// </summary>
    public T? GetDataObject<T>(string key) where T : class =>
        key == "PoweruppriceCollection" ? new PoweruppriceCollection { Items = [.. rows] } as T : null;

    public T? GetVariable<T>(string variableKey) => default;
}
