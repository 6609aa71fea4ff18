using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace InternalAd.UI;

/// <summary>A button that brings up the next promotion banner at once, ending the rest after a close.</summary>
public sealed class NextBannerButton : Behaviour
{
    private Button? _listening;

    /// <summary>The button to listen to; the one on this object when not set.</summary>
    public Button? TargetButton { get; set; }

    protected override void OnEnabled()
    {
        _listening = TargetButton ?? GetComponent<Button>();
        _listening?.OnClick.AddListener(OnTap);
    }

    protected override void OnDisabled()
    {
        _listening?.OnClick.RemoveListener(OnTap);
        _listening = null;
    }

    private static void OnTap()
    {
        var system = InternalAdSystem.Instance;
        if (system == null)
        {
            Log.Warning("InternalAdSystem instance is not available.");
            return;
        }
        system.ShowNextBannerFromButton();
    }
}
