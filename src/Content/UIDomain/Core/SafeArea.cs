using Engine.Core;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Tovrik.UIDomain.Extension;

namespace Tovrik.UIDomain.Core;

/// <summary>
/// Fits its rect to the device safe area by a usage from 0 (the whole screen) to 1 (exactly the safe area); the
/// main canvas's screens sit under it. It fits when its object starts, and again whenever the screen's size or safe
/// area changes (the desktop window can be resized).
/// </summary>
public sealed class SafeArea : Behaviour
{
    [SerializeField] private float _safeAreaUsage;

    private LayoutRect? _rectTransform;
    private int _fittedScreenVersion = -1;

    /// <summary>Meant for 0 to 1; values outside act as the nearer end.</summary>
    public float SafeAreaUsage
    {
        get => _safeAreaUsage;
        set => _safeAreaUsage = value;
    }

    protected override void OnStarted()
    {
        _rectTransform = LayoutRect.Ensure(SceneObject);
        Fit();
    }

    protected override void OnUpdate()
    {
        if (_fittedScreenVersion != Screen.Version)
        {
            Fit();
        }
    }

    private void Fit()
    {
        if (_rectTransform == null)
        {
            return;
        }
        _fittedScreenVersion = Screen.Version;
        var (min, max) = AspectRules.SafeAreaAnchors(Screen.SafeArea, Screen.Width, Screen.Height, _safeAreaUsage);
        _rectTransform.AnchorMin = min;
        _rectTransform.AnchorMax = max;
    }
}
