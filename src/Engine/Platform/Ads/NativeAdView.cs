using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The objects a native ad is shown into. The network writes its texts into the labels of the advertiser,
/// description, title and call-to-action objects (the button's label among its children), its pictures into the
/// images of the banner, icon and AdChoices objects, and counts a click on the call-to-action button.
/// </summary>
public sealed record NativeAdView(SceneObject? Advertiser, SceneObject? Banner, SceneObject? Description, SceneObject? Icon,
    SceneObject? Title, SceneObject? AdChoices, SceneObject? CallToAction);
