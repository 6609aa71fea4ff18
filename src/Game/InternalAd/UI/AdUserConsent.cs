using Engine.Core;
using Engine.Platform;

namespace InternalAd.UI;

/// <summary>Tells the ad network that the player consents when its object starts. The game asks the player nothing.</summary>
public sealed class AdUserConsent : Behaviour
{
    protected override void OnStarted() => AdMediations.Current.SetUserConsent(true);
}
