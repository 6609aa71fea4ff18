/*
 * Both request and show callbacks end in one private method that appends to two parallel lists, so
 * the same index in the texts and in the frame numbers belongs to the same callback.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>Records every answer and callback of the ad network, in order, with the frame it ran in.</summary>
internal sealed class AdListenerLog : IAdRequestListener, IRewardedAdListener
{
    public List<string> Calls { get; } = new();

    public List<int> Frames { get; } = new();

    /// <summary>
    /// Null until a request succeeds; a later success overwrites it, so only the newest id is kept.
    /// </summary>
    public string? AdId { get; private set; }

    public void OnRequestSuccess(string adId)
    {
        AdId = adId;
        Add("loaded");
    }

    public void OnRequestFailed(string error) => Add("request failed: " + error);

    public void OnImpression() => Add("impression");

    public void OnClick() => Add("click");

    public void OnClosed(EAdCompletionState state) => Add("closed " + state);

    public void OnShowFailed(string message) => Add("show failed: " + message);

    public void OnRewarded() => Add("rewarded");

    private void Add(string call)
    {
        Calls.Add(call);
        Frames.Add(Engine.Timing.Time.FrameCount);
    }
}
