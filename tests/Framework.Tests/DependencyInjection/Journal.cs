namespace Framework.Tests.DependencyInjection;

/// <summary>What services did and on which thread, shared with them as a ready instance.</summary>
public sealed class Journal
{
    private readonly object _gate = new();
    private readonly List<string> _entries = new();
    private readonly List<int> _threads = new();

    public List<string> Entries
    {
        get { lock (_gate) return new List<string>(_entries); }
    }

    public void Add(string entry)
    {
        lock (_gate)
        {
            _entries.Add(entry);
            _threads.Add(Environment.CurrentManagedThreadId);
        }
    }

    /// <summary>Records the entry and answers it, for use inside an expression.</summary>
    public string Log(string entry)
    {
        Add(entry);
        return entry;
    }

    public int ThreadOf(string entry)
    {
        lock (_gate)
        {
            var index = _entries.IndexOf(entry);
            Assert.True(index >= 0, $"'{entry}' was not recorded: {string.Join(", ", _entries)}");
            return _threads[index];
        }
    }
}
