namespace Tovrik.TimeDomain.Abstraction;

/// <summary>An online date source.</summary>
public interface IDateTimeApi
{
    /// <summary>
    /// Starts one request and calls back exactly once, on the main thread: (true, the online UTC date) on success,
    /// (false, any date) on failure.
    /// </summary>
    void GetDateTime(Action<bool, DateTime> currentDateTime);
}
