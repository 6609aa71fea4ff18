/*
 * Pins the event ids, their names and their payload types, and checks the helpers that let callers
 * use EEventType where the bus takes an int. The expected vocabulary comes from EventPayloadTable.
 * Helper calls go to a RecordingEvent, which keeps what reached it, and the private Call method
 * both makes the call and returns the record it should leave. The last two tests use a real
 * EventSystem to show what happens when listeners or broadcasts disagree on the argument types of
 * one id.
 */
using Common.Extensions;
using Engine.Core;
using Services.Data;
using Systems.Localization;
using Tovrik.EventDomain.Core;

namespace Game.Tests.Common;

public class EventVocabularyTests
{
    /// <summary>
    /// Turns each table entry into one theory row, so a wrong name is reported with its own id.
    /// </summary>
    public static TheoryData<int, string> Names()
    {
        var rows = new TheoryData<int, string>();
        foreach (var payload in EventPayloadTable.All)
        {
            rows.Add(payload.Id, payload.Name);
        }

        return rows;
    }

    /// <summary>
    /// An id the enum does not define prints as its number, so a missing member fails here too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Each_id_has_its_name(int id, string name) => Assert.Equal(name, ((EEventType)id).ToString());

    [Fact]
    public void The_vocabulary_is_exactly_the_ids_0_to_42()
    {
        // GetValues sorts by value, so the declaration order is free, but a gap, a duplicate or an
        // extra id fails.
        Assert.Equal(Enumerable.Range(0, 43), Enum.GetValues<EEventType>().Select(value => (int)value));
        // The order matters for the table, because Of and Fits use the id as an index into All.
        Assert.Equal(Enumerable.Range(0, 43), EventPayloadTable.All.Select(payload => payload.Id));
    }

    /// <summary>
    /// Names are listed by value, so inserting or reordering a member changes the numbers and fails
    /// the row. For example, six currency names must carry the values 0 to 5.
    /// </summary>
    [Theory]
    [InlineData(typeof(ECurrencyType), "None Coin Heart Joker Hint Undo")]
    [InlineData(typeof(ELanguage), "English German French")]
    public void Payload_enumerations_number_their_members_from_0(Type enumType, string names)
    {
        Assert.Equal(names, string.Join(' ', Enum.GetNames(enumType)));
        // The cast to int unboxes each value, so an enum stored as a byte, for instance, would
        // throw here.
        Assert.Equal(
            Enumerable.Range(0, names.Split(' ').Length),
            Enum.GetValuesAsUnderlyingType(enumType).Cast<int>());
    }

    /// <summary>
    /// Each label must match a case in Call exactly: the operation, then how many arguments the
    /// event carries.
    /// </summary>
    [Theory]
    [InlineData("listen, none")]
    [InlineData("listen, one")]
    [InlineData("listen, two")]
    [InlineData("listen, three")]
    [InlineData("remove, none")]
    [InlineData("remove, one")]
    [InlineData("remove, two")]
    [InlineData("remove, three")]
    [InlineData("broadcast, none")]
    [InlineData("broadcast, one")]
    [InlineData("broadcast, two")]
    [InlineData("broadcast, three")]
    public void Each_helper_reaches_the_bus_with_the_id_and_its_arguments_unchanged(string helper)
    {
        var bus = new RecordingEvent();
        var target = new Transform();
        var expected = Call(helper, bus, target);

        // Exactly one call may reach the bus. Its fields are compared one by one, because record
        // equality would compare the arrays by reference.
        var call = Assert.Single(bus.Calls);
        Assert.Equal(expected.Operation, call.Operation);
        Assert.Equal(expected.MessageId, call.MessageId);
        Assert.Equal(expected.TypeArguments, call.TypeArguments);
        // The very same delegate must arrive, since a wrapper could not be matched on removal; for
        // broadcasts both sides are null.
        Assert.Same(expected.Listener, call.Listener);
        Assert.Equal(expected.Values, call.Values);
        Assert.True(EventPayloadTable.Fits(call.MessageId, call.TypeArguments));
    }

    /// <summary>
    /// The first listener fixes the signature of id 13, and a later one with other types is refused
    /// when it is added.
    /// </summary>
    [Fact]
    public void An_int_int_currency_listener_is_refused_once_the_currency_listeners_are_there()
    {
        var bus = new EventSystem();
        bus.ListenToEvent<ECurrencyType, int>(EEventType.OnCurrencyValueChanged, (_, _) => { });

        var error = Assert.Throws<Messenger.ListenerException>(
            () => bus.ListenToEvent<int, int>(EEventType.OnCurrencyValueChanged, (_, _) => { }));

        // Both types read Action`2 because the name leaves out the type arguments, so the text
        // alone does not show how the two differ.
        Assert.Equal(
            "Attempting to add listener with inconsistent signature for event type 13. Current listeners have type Action`2 and listener being added has type Action`2",
            error.Message);
    }

    /// <summary>
    /// In this order the wrong listener is accepted, and the clash only shows when a currency
    /// broadcast with the right types follows.
    /// </summary>
    [Fact]
    public void An_int_int_currency_listener_added_first_makes_the_next_currency_broadcast_fail()
    {
        var bus = new EventSystem();
        var heard = 0;
        bus.ListenToEvent<int, int>(EEventType.OnCurrencyValueChanged, (_, _) => heard++);

        var error = Assert.Throws<Messenger.BroadcastException>(
            () => bus.BroadcastEvent(EEventType.OnCurrencyValueChanged, ECurrencyType.Coin, 10));

        Assert.Equal(
            "Broadcasting message \"13\" but listeners have a different signature than the broadcaster.",
            error.Message);
        // The exception comes before any listener is called.
        Assert.Equal(0, heard);
    }

    // Each helper is sent on another id, so a helper that forwarded a fixed or a shifted id would show.
    private static BusCall Call(string helper, RecordingEvent bus, Transform target)
    {
        // Kept in locals so that the delegate given to the bus is the one placed in the expected
        // record.
        Action none = () => { };
        Action<bool> one = _ => { };
        Action<ECurrencyType, int> two = (_, _) => { };
        Action<ECurrencyType, int, Transform> three = (_, _, _) => { };
        Type[] currency = [typeof(ECurrencyType), typeof(int)];
        Type[] reward = [typeof(ECurrencyType), typeof(int), typeof(Transform)];

        switch (helper)
        {
            case "listen, none":
                bus.ListenToEvent(EEventType.OnSplashEnd, none);
                // The expected ids are plain numbers rather than casts from the enum, so a
                // renumbered member shows up as a mismatch.
                return new(RecordingEvent.LISTEN, 5, [], none, []);
            case "listen, one":
                bus.ListenToEvent(EEventType.OnApplicationStateChange, one);
                return new(RecordingEvent.LISTEN, 0, [typeof(bool)], one, []);
            case "listen, two":
                bus.ListenToEvent(EEventType.OnCurrencyValueChanged, two);
                return new(RecordingEvent.LISTEN, 13, currency, two, []);
            case "listen, three":
                bus.ListenToEvent(EEventType.OnGetResource, three);
                return new(RecordingEvent.LISTEN, 15, reward, three, []);
            case "remove, none":
                bus.RemoveEventListener(EEventType.OnCardsBackToDeckStarted, none);
                return new(RecordingEvent.REMOVE, 42, [], none, []);
            case "remove, one":
                bus.RemoveEventListener(EEventType.OnJockerSelectionMode, one);
                return new(RecordingEvent.REMOVE, 18, [typeof(bool)], one, []);
            case "remove, two":
                bus.RemoveEventListener(EEventType.OnUIItemReachedToTarget, two);
                return new(RecordingEvent.REMOVE, 14, currency, two, []);
            case "remove, three":
                bus.RemoveEventListener(EEventType.OnGetResource, three);
                return new(RecordingEvent.REMOVE, 15, reward, three, []);
            case "broadcast, none":
                bus.BroadcastEvent(EEventType.UpdateHud);
                return new(RecordingEvent.BROADCAST, 20, [], null, []);
            case "broadcast, one":
                bus.BroadcastEvent(EEventType.OnLanguageChanged, ELanguage.French);
                return new(RecordingEvent.BROADCAST, 12, [typeof(ELanguage)], null, [ELanguage.French]);
            case "broadcast, two":
                // A negative amount must pass through as it is.
                bus.BroadcastEvent(EEventType.OnCurrencyValueChanged, ECurrencyType.Heart, -1);
                return new(RecordingEvent.BROADCAST, 13, currency, null, [ECurrencyType.Heart, -1]);
            case "broadcast, three":
                bus.BroadcastEvent(EEventType.OnGetResource, ECurrencyType.Coin, 50, target);
                return new(RecordingEvent.BROADCAST, 15, reward, null, [ECurrencyType.Coin, 50, target]);
            default:
                // A label without a case throws, so a mistyped row fails instead of passing
                // unchecked.
                throw new ArgumentOutOfRangeException(nameof(helper), helper, "no such helper");
        }
    }
}
