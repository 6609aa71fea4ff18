namespace Services.Data;

/// <summary>The seconds service's reply.</summary>
public sealed class UnixTimeApiDto
{
    public string? UnixTimeStamp;
}
