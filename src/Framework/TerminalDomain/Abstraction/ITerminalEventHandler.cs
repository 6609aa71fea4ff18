namespace Tovrik.TerminalDomain.Abstraction;

/// <summary>Told of every command the terminal runs, just before it runs.</summary>
public interface ITerminalEventHandler
{
    void OnOneArgInvoke(string methodName, string payload);

    void OnZeroArgInvoke(string methodName);
}
