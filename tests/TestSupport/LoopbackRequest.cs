using System.Text;

namespace TestSupport;

/// <summary>One request as the loopback server read it: the head (request line and header lines) and the body.</summary>
public sealed record LoopbackRequest(string Head, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);

    /// <summary>The value of the first header of that name, as sent; none when it is absent.</summary>
    public string? Header(string name)
    {
        foreach (var line in Head.Split("\r\n"))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0 && string.Equals(line[..colon], name, StringComparison.OrdinalIgnoreCase))
            {
                return line[(colon + 1)..].Trim();
            }
        }
        return null;
    }
}
