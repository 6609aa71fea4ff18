using Engine.Core;
using Engine.Serialization;

namespace InternalAd.UI;

/// <summary>The indicator of an ad button: the ad icon while idle, the loading icon while an ad is on its way.</summary>
public sealed class AdLoadVisualizer : Behaviour
{
    [SerializeField] private SceneObject? _adIcon;
    [SerializeField] private SceneObject? _loadingIcon;

    public SceneObject? AdIcon => _adIcon;

    public SceneObject? LoadingIcon => _loadingIcon;

    /// <summary>Whether the loading icon is the one shown.</summary>
    public bool IsLoading => _loadingIcon is { IsDestroyed: false, ActiveSelf: true };

    public void Bind(SceneObject adIcon, SceneObject loadingIcon)
    {
        _adIcon = adIcon;
        _loadingIcon = loadingIcon;
    }

    public void ShowLoading() => Switch(loading: true);

    public void ShowAdIcon() => Switch(loading: false);

    // A button destroyed while its ad ran (a scene change) is simply not updated.
    private void Switch(bool loading)
    {
        if (IsAlive(_adIcon))
        {
            _adIcon!.SetActive(!loading);
        }
        if (IsAlive(_loadingIcon))
        {
            _loadingIcon!.SetActive(loading);
        }
    }
}
