// The developer tools keep the member names their documentation gives them.
#pragma warning disable IDE1006
using Engine.Core;

namespace Test;

/// <summary>Throws on its first frame and every 61st after, to try out how crashes are reported.</summary>
public sealed class CrashTest : Behaviour
{
    private int updatesBeforeException;

    protected override void OnStarted() => updatesBeforeException = 0;

    protected override void OnUpdate()
    {
        if (updatesBeforeException - 1 < 0)
        {
            updatesBeforeException = 60;
            throw new InvalidOperationException("test exception please ignore");
        }
        updatesBeforeException--;
    }
}
