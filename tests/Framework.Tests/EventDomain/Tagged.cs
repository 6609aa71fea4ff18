namespace Framework.Tests.EventDomain;

/// <summary>A listener that writes its tag into a shared log, so tests can read the order of calls.</summary>
internal sealed class Tagged(List<string> log, string tag)
{
    public void Hear() => log.Add(tag);
}
