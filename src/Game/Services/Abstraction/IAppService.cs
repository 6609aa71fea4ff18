namespace Services.Abstraction;

/// <summary>Ties the storage's saving to the frame loop and to focus and quit; tells whether a network is there.</summary>
public interface IAppService
{
    /// <summary>False only when the platform reports no network; a network without internet access counts as online.</summary>
    bool IsInternetAvailable { get; }
}
