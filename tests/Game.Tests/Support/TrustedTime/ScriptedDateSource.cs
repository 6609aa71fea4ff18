using Tovrik.TimeDomain.Abstraction;

namespace Game.Tests.Support.TrustedTime;

/// <summary>
/// An online date source that answers from a script: each request takes the next answer (the last repeats), at
/// once or, while <see cref="Hold"/> is set, when the test calls <see cref="Release"/>.
/// </summary>
public sealed class ScriptedDateSource : IDateTimeApi
{
    private readonly Queue<(bool Success, DateTime Date)> _answers = new();
    private (bool Success, DateTime Date) _last = (false, DateTime.MinValue);
    private readonly Queue<Action<bool, DateTime>> _pending = new();

    public int Requests { get; private set; }

    public bool Hold { get; set; }

    public ScriptedDateSource Answer(DateTime date)
    {
        _answers.Enqueue((true, date));
        return this;
    }

    public ScriptedDateSource Fail()
    {
        _answers.Enqueue((false, DateTime.MinValue));
        return this;
    }

    public void GetDateTime(Action<bool, DateTime> currentDateTime)
    {
        Requests++;
        if (Hold)
        {
            _pending.Enqueue(currentDateTime);
            return;
        }
        Reply(currentDateTime);
    }

    /// <summary>Answers the oldest held request.</summary>
    public void Release() => Reply(_pending.Dequeue());

    private void Reply(Action<bool, DateTime> callback)
    {
        if (_answers.Count > 0)
        {
            _last = _answers.Dequeue();
        }
        callback(_last.Success, _last.Date);
    }
}
