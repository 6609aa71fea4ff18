using Engine.Core;
using Systems.Mission;

namespace Game.Tests.Startup.Support;

/// <summary>A mission type for tests only (the game has none): its target is whatever the test points it at.</summary>
public sealed class ProbeMission : BaseMission
{
    public const string TAG = "ProbeMission";

    public string Id = "";

    public DefaultTutorial? Guidance { get; set; }

    public Transform? Target { get; set; }

    public int Initialized { get; private set; }

    public override IBaseTutorial? Tutorial => Guidance;

    public override string MissionId => Id;

    public override void Initialize(IServiceProvider serviceProvider)
    {
        Initialized++;
        base.Initialize(serviceProvider);
    }

    public override void FindCurrentTarget() => CurrentTarget = Target;

    public void Step(int step) => OnProgressStep(step);
}
