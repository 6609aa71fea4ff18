/*
 * Keeps the listeners in an array that adding and removing replace rather than modify, so an
 * Invoke under way goes on over the array it started with.
 */
using Engine.Platform;

namespace Engine.UI;

/// <summary>Listeners of a widget event with a value (a toggle's state, a slider's value); see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _listeners = grown;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Delegates are equal when target and method match; if a listener was added twice, only
        // the earlier entry goes.
        var index = Array.IndexOf(_listeners, listener);
        if (index < 0)
        {
            return;
        }
        var shrunk = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, shrunk, 0, index);
        // With four listeners and index 1, one is copied before the gap and 4 - 1 - 1 = 2 after
        // it.
        Array.Copy(_listeners, index + 1, shrunk, index, _listeners.Length - index - 1);
        _listeners = shrunk;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        // A listener removed during this round is still called in it; one added waits for the
        // next.
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
