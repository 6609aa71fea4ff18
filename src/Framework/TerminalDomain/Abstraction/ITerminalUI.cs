/*
 * Hands a terminal face the function that turns input into an answer.
 */
namespace Tovrik.TerminalDomain.Abstraction;

public interface ITerminalUI
{
    void RegisterInputInvoke(Func<string, string> input);
}
