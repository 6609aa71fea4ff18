namespace Engine.Platform;

/// <summary>The answer to one ad request: exactly one of the two, or none when the network never answers.</summary>
public interface IAdRequestListener
{
    void OnRequestSuccess(string adId);

    void OnRequestFailed(string error);
}
