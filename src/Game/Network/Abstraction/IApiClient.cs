namespace Network.Abstraction;

/// <summary>The game's client of its own backend.</summary>
public interface IApiClient
{
    /// <summary>
    /// Starts sending the player's name and phone number and returns at once. <paramref name="onDone"/> gets true
    /// when the backend accepted them, once, on a later frame on the main thread.
    /// </summary>
    void SendPlayerData(string playerName, string phoneNumber, Action<bool>? onDone);
}
