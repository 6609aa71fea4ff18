namespace Services.Data;

/// <summary>One stored amount of the wallet; the currency is saved as its integer.</summary>
public sealed record CurrencyEntry(ECurrencyType CurrencyType, int Amount);
