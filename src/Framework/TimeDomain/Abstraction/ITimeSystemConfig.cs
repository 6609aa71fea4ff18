namespace Tovrik.TimeDomain.Abstraction;

/// <summary>Optional setting of the base-time service.</summary>
public interface ITimeSystemConfig
{
    /// <summary>The threshold in seconds: the held date is the base time once it is this far or further behind the device clock (negative).</summary>
    int RemoteAndStaticTimeThreshold { get; }
}
