namespace Engine.Platform;

/// <summary>What happens to one shown banner or native ad: an impression, clicks, or a failed show.</summary>
public interface IAdShowListener
{
    void OnImpression();

    void OnClick();

    void OnShowFailed(string message);
}
