using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Tovrik.TerminalDomain.Abstraction;
using Tovrik.TerminalDomain.Core;

namespace Framework.Tests.TerminalDomain;

/// <summary>
/// A terminal on a headless host with a manual clock, with or without its template, recording what its
/// handler is told and the warnings logged. Input and the screen go with the host.
/// </summary>
internal sealed class TerminalRun : IDisposable, ITerminalEventHandler
{
    private readonly List<string> _warnings = new();

    public TerminalRun(bool withTemplate)
    {
        Log.Logged += Record;
        Host = new HeadlessHost();
        Screen.SetSize(540, 960);
        if (withTemplate)
        {
            TerminalTemplate.Register(Host.Runtime.Templates);
        }
        Terminal = new TerminalSystem(this);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public TerminalSystem Terminal { get; }

    public List<string> Told { get; } = new();

    public IReadOnlyList<string> Warnings => _warnings;

    public void OnOneArgInvoke(string methodName, string payload) => Told.Add($"{methodName}({payload})");

    public void OnZeroArgInvoke(string methodName) => Told.Add($"{methodName}()");

    /// <summary>Presses the key and runs a frame.</summary>
    public void Press(EKey key)
    {
        InputQueue.Enqueue(InputEvent.KeyPress(key));
        Host.Step();
    }

    /// <summary>Types the text into the focused field and runs a frame.</summary>
    public void Type(string text)
    {
        foreach (var c in text)
        {
            InputQueue.Enqueue(InputEvent.TypedCharacter(c));
        }
        Host.Step();
    }

    private void Record(ELogLevel level, string message)
    {
        if (level >= ELogLevel.Warning)
        {
            _warnings.Add(message);
        }
    }

    public void Dispose()
    {
        Log.Logged -= Record;
        Host.Dispose();
    }
}
