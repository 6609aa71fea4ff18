namespace Services.Abstraction;

/// <summary>Hearts come back one per refill interval, below the cap, on the trusted clock.</summary>
public interface IRefillService
{
    /// <summary>"mm:ss" to the next heart in Eastern digits; empty while the hearts are full or the wallet is not loaded.</summary>
    string GetRemainingTimeFormatted();

    int MaxHearts { get; }

    int RefillIntervalMinutes { get; }

    /// <summary>When the hearts are full; the trusted now when they are already, or the wallet is not loaded.</summary>
    DateTime GetFullHeartsTime();
}
