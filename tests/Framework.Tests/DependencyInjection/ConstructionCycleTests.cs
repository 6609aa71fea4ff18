/*
 * Checks how a container build treats constructor dependencies that lead back to a type under
 * construction, and dependencies that are merely shared. Nested services form the graphs, and the
 * theory rows pair a registration lambda with the expected outcome. Cyclic rows go through
 * ContainerBuild.RunToFailure and compare the message of the resulting CircleDependencyException.
 * Acyclic rows go through ContainerBuild.Run and compare the order in which constructed services
 * wrote to a shared Journal.
 */
using Engine.Hosting;
using Tovrik.DependencyInjection.Core;

namespace Framework.Tests.DependencyInjection;

public class ConstructionCycleTests
{
    public interface ICycleA;
    public interface ICycleB;
    public sealed class CycleA(ICycleB b) : ICycleA { public ICycleB B { get; } = b; }
    public sealed class CycleB(ICycleA a) : ICycleB { public ICycleA A { get; } = a; }

    /// <summary>
    /// A three-step ring shows that the error names two types, not the path: RingA needs IRingB,
    /// RingB needs IRingC, RingC needs IRingA, and the message is "RingA &amp; IRingA".
    /// </summary>
    public interface IRingA;
    public interface IRingB;
    public interface IRingC;
    public sealed class RingA(IRingB b) : IRingA { public IRingB B { get; } = b; }
    public sealed class RingB(IRingC c) : IRingB { public IRingC C { get; } = c; }
    public sealed class RingC(IRingA a) : IRingC { public IRingA A { get; } = a; }

    /// <summary>
    /// SelfRoot is registered under its own type, so the type that opens the chain and the one met
    /// again have the same name in the message.
    /// </summary>
    public interface ISelfLeaf;
    public sealed class SelfRoot(ISelfLeaf leaf) { public ISelfLeaf Leaf { get; } = leaf; }
    public sealed class SelfLeaf(SelfRoot root) : ISelfLeaf { public SelfRoot Root { get; } = root; }

    // LateRoot is its own abstraction: when LateFirst's chain ends, one type is left and the set is emptied, so
    // the repetition of LateRoot passes unseen and the cycle is caught one construction later, at ILateSecond.
    public interface ILateFirst;
    public interface ILateSecond;
    public interface ILateThird;
    public sealed class LateRoot(ILateFirst first, ILateSecond second) { public object[] Parts { get; } = [first, second]; }
    public sealed class LateFirst(ILateThird third) : ILateFirst { public ILateThird Third { get; } = third; }
    public sealed class LateThird : ILateThird;
    /// <summary>
    /// LateSecond is the first type recorded after the set was emptied. It needs LateRoot, which
    /// asks for ILateSecond again, hence "LateSecond &amp; ILateSecond" although LateRoot was
    /// registered first.
    /// </summary>
    public sealed class LateSecond(LateRoot root) : ILateSecond { public LateRoot Root { get; } = root; }

    // Solo's chain ends with an empty set, which does not forget the first type; the next chain keeps it.
    public interface ISoloPart;
    /// <summary>
    /// Solo takes no part in the later cycle of CycleA and CycleB, yet the expected message is
    /// "Solo &amp; ICycleA", because the first recorded type survives from its finished chain.
    /// </summary>
    public sealed class Solo(ISoloPart part) { public ISoloPart Part { get; } = part; }
    public sealed class SoloPart : ISoloPart;

    /// <summary>
    /// The third column is the tail of the message: the main type recorded first, then the type met
    /// again. Registration order matters: with CycleA first, the chain is CycleA, ICycleB, CycleB,
    /// ICycleA, which gives "CycleA &amp; ICycleA".
    /// </summary>
    public static TheoryData<string, Action<ServiceCollection>, string> Cycles => new()
    {
        { "A needs B, B needs A", s => { s.AddSingleton<ICycleA, CycleA>(); s.AddSingleton<ICycleB, CycleB>(); }, "CycleA & ICycleA" },
        { "A to B to C to A", s => { s.AddSingleton<IRingA, RingA>(); s.AddSingleton<IRingB, RingB>(); s.AddSingleton<IRingC, RingC>(); }, "RingA & IRingA" },
        { "a root under its own type", s => { s.AddSingleton<SelfRoot>(); s.AddSingleton<ISelfLeaf, SelfLeaf>(); }, "SelfRoot & SelfRoot" },
        {
            "a root under its own type, met one construction later",
            s => { s.AddSingleton<LateRoot>(); s.AddSingleton<ILateFirst, LateFirst>(); s.AddSingleton<ILateThird, LateThird>(); s.AddSingleton<ILateSecond, LateSecond>(); },
            "LateSecond & ILateSecond"
        },
        {
            "after a finished chain of a type under its own type",
            s => { s.AddSingleton<Solo>(); s.AddSingleton<ISoloPart, SoloPart>(); s.AddSingleton<ICycleA, CycleA>(); s.AddSingleton<ICycleB, CycleB>(); },
            "Solo & ICycleA"
        },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void A_cycle_ends_the_build_naming_the_recorded_first_type_and_the_type_met_again(
        string name, Action<ServiceCollection> register, string expectedTypes)
    {
        using var host = new HeadlessHost();
        var services = new ServiceCollection("Initialization");
        register(services);

        var error = ContainerBuild.RunToFailure(host, services);

        var cycle = Assert.IsType<CircleDependencyException>(error);
        // The whole text is compared, and the row name is put in the failure output next to the
        // actual message.
        Assert.True(
            cycle.Message == "There are circle dependency reference between type " + expectedTypes,
            $"{name}: {cycle.Message}");
    }

    public interface ITop;
    public interface ILeft;
    public interface IRight;
    public interface IBottom;
    public interface ITwice;
    /// <summary>
    /// A constructor's arguments exist before its own initializers run, so a service logs after its
    /// dependencies. Left and Right share IBottom, which closes the diamond without a cycle.
    /// </summary>
    public sealed class Top(ILeft left, IRight right, Journal journal) : ITop { public object[] Parts { get; } = [left, right, journal.Log("Top")]; }
    public sealed class Left(IBottom bottom, Journal journal) : ILeft { public object[] Parts { get; } = [bottom, journal.Log("Left")]; }
    public sealed class Right(IBottom bottom, Journal journal) : IRight { public object[] Parts { get; } = [bottom, journal.Log("Right")]; }
    public sealed class Bottom(Journal journal) : IBottom { public object Part { get; } = journal.Log("Bottom"); }
    public sealed class Twice(IBottom first, IBottom second, Journal journal) : ITwice
    {
        /// <summary>
        /// The entry itself tells whether both parameters received the same object, so the journal
        /// comparison checks identity too.
        /// </summary>
        public object Part { get; } = journal.Log(ReferenceEquals(first, second) ? "Twice, one Bottom" : "Twice, two Bottoms");
    }

    /// <summary>
    /// Top is registered first but logged last: Left is resolved first and needs Bottom, Right
    /// reuses that Bottom, and Top follows, giving Bottom, Left, Right, Top.
    /// </summary>
    public static TheoryData<string, Action<ServiceCollection>, string[]> NonCycles => new()
    {
        {
            "a diamond",
            s => { s.AddSingleton<ITop, Top>(); s.AddSingleton<ILeft, Left>(); s.AddSingleton<IRight, Right>(); s.AddSingleton<IBottom, Bottom>(); },
            ["Bottom", "Left", "Right", "Top"]
        },
        {
            "a doubled dependency",
            s => { s.AddSingleton<ITwice, Twice>(); s.AddSingleton<IBottom, Bottom>(); },
            ["Bottom", "Twice, one Bottom"]
        },
    };

    [Theory]
    [MemberData(nameof(NonCycles))]
    public void A_shared_dependency_is_built_once_and_is_no_cycle(string name, Action<ServiceCollection> register, string[] expected)
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var services = new ServiceCollection("Initialization");
        // The journal is registered as a ready instance, so the container passes this very object
        // to the constructors and the test can read it afterwards.
        services.AddSingleton(journal);
        register(services);

        ContainerBuild.Run(host, services);

        // The sequence must match exactly, so a second Bottom fails the row just as a missing or
        // misplaced entry does.
        Assert.True(expected.SequenceEqual(journal.Entries), $"{name}: {string.Join(", ", journal.Entries)}");
    }
}
