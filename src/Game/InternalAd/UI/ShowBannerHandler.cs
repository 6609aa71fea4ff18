using Engine.Core;

namespace InternalAd.UI;

/// <summary>Marks the object that hosts the banner strip; it has no behaviour of its own.</summary>
public sealed class ShowBannerHandler : Behaviour
{
}
