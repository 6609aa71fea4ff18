using Tovrik.TerminalDomain.Abstraction;

namespace Tovrik.TerminalDomain.Core;

/// <summary>A placeholder face: the terminal's own overlay is <see cref="TerminalUI"/>.</summary>
public sealed class DefaultTerminalUI : ITerminalUI
{
    public void RegisterInputInvoke(Func<string, string> input) => throw new NotImplementedException();
}
