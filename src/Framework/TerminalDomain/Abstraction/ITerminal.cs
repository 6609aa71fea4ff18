namespace Tovrik.TerminalDomain.Abstraction;

/// <summary>Commands of the developer terminal, by lower-cased name.</summary>
public interface ITerminal
{
    /// <summary>A command typed as its name and one argument word.</summary>
    void Register(Action<string> method, string methodName);

    /// <summary>A command typed as its name alone.</summary>
    void Register(Action method, string methodName);
}
