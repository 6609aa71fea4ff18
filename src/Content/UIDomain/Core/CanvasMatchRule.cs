using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tovrik.UIDomain.Extension;

namespace Tovrik.UIDomain.Core;

/// <summary>
/// Keeps the canvas scaler on its object matching the height on windows wider than 0.56 and the width on narrower
/// ones: applied by the screen stack at load, and again whenever the window's size changes.
/// </summary>
public sealed class CanvasMatchRule : Behaviour
{
    private int _appliedScreenVersion = -1;

    /// <summary>Sets the scaler's match from the current window; nothing without a scaler.</summary>
    public void Apply()
    {
        _appliedScreenVersion = Screen.Version;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null)
        {
            scaler.MatchWidthOrHeight = AspectRules.ScalerMatch(Screen.Width, Screen.Height);
        }
    }

    protected override void OnUpdate()
    {
        if (_appliedScreenVersion != Screen.Version)
        {
            Apply();
        }
    }
}
