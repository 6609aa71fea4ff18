namespace Tovrik.TimeDomain.Abstraction;

/// <summary>An end-date record; the caller owns and persists it, the base-time service moves it by reference.</summary>
public interface ITimeData
{
    DateTime EndDate { get; }

    void SetEndDate(DateTime endDate);
}
