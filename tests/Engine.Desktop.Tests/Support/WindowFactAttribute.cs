namespace Engine.Desktop.Tests.Support;

/// <summary>A test that needs a window: skipped, saying why, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsInputTool = false)
    {
        var reason = WindowTestSkip.Reason(needsInputTool);
        if (reason != null)
        {
            Skip = reason;
        }
    }
}

/// <summary>A table of window checks: skipped, saying why, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        var reason = WindowTestSkip.Reason(needsInputTool: false);
        if (reason != null)
        {
            Skip = reason;
        }
    }
}

internal static class WindowTestSkip
{
    // xunit reads Skip from the attribute object, so a reason set here at discovery skips the test.
    public static string? Reason(bool needsInputTool)
    {
        var reason = VirtualDisplay.UnavailableReason;
        if (reason == null && needsInputTool && Tools.Find("xdotool") == null)
        {
            reason = "No xdotool to drive the pointer (apt-get install xdotool).";
        }
        return reason;
    }
}
