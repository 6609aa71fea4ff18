using Services.Abstraction;

namespace Game.Tests.Support.TrustedTime;

/// <summary>An app service whose only answer, the internet, is what the test sets.</summary>
public sealed class InternetSwitch : IAppService
{
    public bool IsInternetAvailable { get; set; } = true;
}
