using Engine.Hosting;
using Engine.Platform;
using Engine.Threading;
using Tovrik.TerminalDomain.Abstraction;

namespace Tovrik.TerminalDomain.Core;

/// <summary>
/// The developer terminal: commands registered by name, run from a typed line ("name" or "name argument").
/// It only calls what code registered; a line never reaches a shell or a file. It loads its overlay from the
/// "Terminal" template on the main thread after construction; it stays out of the game's container.
/// </summary>
public sealed class TerminalSystem : ITerminal
{
    public const string TEMPLATE_NAME = "Terminal";
    public const string INSTANCE_NAME = "Terminal";

    private const int TABLE_SIZE = 20;
    private const int LOADING_POLL_MS = 100;

    private readonly Dictionary<string, Action<string>> _oneArgMethodsTable = new(TABLE_SIZE, StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _zeroArgMethodsTable = new(TABLE_SIZE, StringComparer.Ordinal);
    private readonly ITerminalEventHandler _event;
    private TerminalUI? _terminalUI;

    public TerminalSystem(ITerminalEventHandler terminalEvent)
    {
        ArgumentNullException.ThrowIfNull(terminalEvent);
        _event = terminalEvent;
        // Templates are made on the main thread, and the overlay registers commands on this object: both wait
        // until the constructor is done.
        MainThread.Post(LoadTemplate);
    }

    public TerminalUI? TerminalUI => _terminalUI;

    public void Register(Action<string> method, string methodName) => Register(_oneArgMethodsTable, method, methodName);

    public void Register(Action method, string methodName) => Register(_zeroArgMethodsTable, method, methodName);

    /// <summary>
    /// Completes once the overlay is loaded, checking every 100 ms on the caller's context; it never completes
    /// when the template is missing.
    /// </summary>
    public async Task WaitForLoading()
    {
        while (_terminalUI == null)
        {
            await Task.Delay(TimeSpan.FromMilliseconds(LOADING_POLL_MS), WallClock.Source);
        }
    }

    /// <summary>Runs a typed line and answers what the terminal shows for it.</summary>
    public string InvokeMethod(string terminalInput)
    {
        var words = (terminalInput ?? string.Empty).ToLowerInvariant().Split(' ');
        var name = words[0];
        if (words.Length > 1 && _oneArgMethodsTable.TryGetValue(name, out var oneArg))
        {
            var argument = words[1];
            _event.OnOneArgInvoke(name, argument);
            oneArg(argument);
            return "<color=green>Method " + name + " : " + argument + " has been invoked!</color>";
        }
        if (words.Length == 1 && _zeroArgMethodsTable.TryGetValue(name, out var zeroArg))
        {
            _event.OnZeroArgInvoke(name);
            zeroArg();
            return "<color=green>Method " + name + " has been invoked!</color>";
        }
        return "<color=red>Method " + name + " has not been registered yet!</color>";
    }

    private static void Register<T>(Dictionary<string, T> table, T? method, string? methodName) where T : Delegate
    {
        var name = (methodName ?? string.Empty).ToLowerInvariant();
        if (table.ContainsKey(name))
        {
            Log.Warning("Method " + name + " has been registered before!");
        }
        else if (method == null)
        {
            Log.Warning("Method is null!");
        }
        else if (name.Length == 0)
        {
            Log.Warning("MethodName is null!");
        }
        else
        {
            table.Add(name, method);
        }
    }

    private void LoadTemplate()
    {
        var templates = EngineRuntime.Current?.Templates;
        if (templates == null || !templates.Contains(TEMPLATE_NAME))
        {
            Log.Warning("Terminal System Initialize failed!");
            return;
        }
        var instance = templates.Instantiate(TEMPLATE_NAME);
        var ui = instance?.GetComponent<TerminalUI>();
        if (instance == null || ui == null)
        {
            Log.Warning("Terminal System Initialize failed!");
            return;
        }
        instance.Name = INSTANCE_NAME;
        _terminalUI = ui;
        ui.Initialization(this, InvokeMethod);
    }
}
