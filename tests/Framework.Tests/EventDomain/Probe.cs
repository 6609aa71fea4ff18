/*
 * Gives event tests one method per listener signature, each passing its arguments to Record, which
 * counts the call and keeps the values.
 */
namespace Framework.Tests.EventDomain;

/// <summary>A listener target of every signature the tests use; it counts calls and keeps the last values.</summary>
internal sealed class Probe
{
    public int Calls { get; private set; }

    /// <summary>
    /// Starts empty, which is also what None leaves behind, so only Calls tells whether a
    /// parameterless listener ran.
    /// </summary>
    public object?[] Last { get; private set; } = [];

    public void None() => Record();

    public void Bool(bool value) => Record(value);

    public void Int(int value) => Record(value);

    /// <summary>
    /// The static type object makes the compiler wrap the value as one element, even if it is an
    /// array at run time.
    /// </summary>
    public void Object(object value) => Record(value);

    public void String(string value) => Record(value);

    public void IntString(int first, string second) => Record(first, second);

    public void StringInt(string first, int second) => Record(first, second);

    public void Three(int first, string second, bool third) => Record(first, second, third);

    public void Four(int first, string second, bool third, double fourth) => Record(first, second, third, fourth);

    private void Record(params object?[] values)
    {
        Calls++;
        Last = values;
    }
}
