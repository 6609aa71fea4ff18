namespace Engine.Timing;

/// <summary>The one clock a host reads, in seconds.</summary>
public interface IClock
{
    double Now { get; }
}
