using Engine.Platform;
using Tovrik.TerminalDomain.Abstraction;

namespace Tovrik.TerminalDomain.Core;

/// <summary>Writes every command the terminal runs to the log.</summary>
public sealed class LogTerminalEventHandler : ITerminalEventHandler
{
    public void OnOneArgInvoke(string methodName, string payload) => Log.Info($"[Terminal] {methodName} {payload}");

    public void OnZeroArgInvoke(string methodName) => Log.Info($"[Terminal] {methodName}");
}
