/*
 * Checks the delivery rules of the static Messenger: order, choice of topic, and what happens when
 * a listener throws, unsubscribes or sends again in the middle of a delivery. Listener objects
 * append their names to the shared _heard list, so an expected array reads as the exact order of
 * calls. A test sets OnPing to run its own code inside a delivery.
 */
using Core.Messenger;

namespace Glyphwalker.Tests.Framework;

public sealed class MessengerTests : CoreTest
{
    public class Ping : IMessage
    {
        public int Value;
    }

    /// <summary>
    /// Derives from Ping so that a test can tell the type named in a call from the class of the
    /// object sent.
    /// </summary>
    public sealed class LoudPing : Ping { }

    private sealed class Listener(string name, List<string> heard) : IMessageListener<Ping>, IMessageListener<LoudPing>
    {
        /// <summary>
        /// Runs after the message has been recorded, so a listener that throws here still counts as
        /// having heard it.
        /// </summary>
        public Action<Listener>? OnPing;
        public readonly List<Ping> Received = new();

        public void OnMessage(Ping message)
        {
            heard.Add(name);
            Received.Add(message);
            OnPing?.Invoke(this);
        }

        /// <summary>
        /// The "!" shows in _heard which of the two overloads was called.
        /// </summary>
        public void OnMessage(LoudPing message) => heard.Add(name + "!");
    }

    private readonly List<string> _heard = new();

    private Listener Subscribed(string name)
    {
        var listener = new Listener(name, _heard);
        Messenger.Subscribe<Ping>(listener);
        return listener;
    }

    [Fact]
    public void Listeners_hear_in_subscription_order()
    {
        Subscribed("A");
        Subscribed("B");
        Subscribed("C");

        Messenger.Send(new Ping());

        Assert.Equal(["A", "B", "C"], _heard);
    }

    [Theory]
    [InlineData("A")]
    [InlineData("B")]
    [InlineData("C")]
    public void Listener_that_unsubscribes_itself_mid_delivery_disturbs_nobody(string quitter)
    {
        foreach (var name in new[] { "A", "B", "C" })
        {
            var l = Subscribed(name);
            if (name == quitter) l.OnPing = self => Messenger.Unsubscribe<Ping>(self);
        }

        Messenger.Send(new Ping());
        Messenger.Send(new Ping());

        // The first send reaches all three and the second skips the quitter: for "B" the list is
        // A, B, C, A, C. Skipping a neighbour when the list shrinks would lose a name from the
        // first round.
        Assert.Equal(new[] { "A", "B", "C" }.Concat(new[] { "A", "B", "C" }.Where(n => n != quitter)), _heard);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Throwing_listener_is_logged_with_details_and_the_rest_still_hear()
    {
        Subscribed("A").OnPing = _ => throw new InvalidOperationException("boom");
        Subscribed("B");

        Messenger.Send(new Ping());

        Assert.Equal(["A", "B"], _heard);
        var error = Assert.Single(Errors);
        Assert.Contains("InvalidOperationException: boom", error);
        Assert.Contains(nameof(Ping), error);
    }

    [Fact]
    public void Parameterless_send_delivers_one_cached_default_instance()
    {
        var listener = Subscribed("A");

        Messenger.Send<Ping>();
        // The same instance is delivered again, so a value written by a listener is still there at
        // the next parameterless send.
        listener.Received[0].Value = 5;
        Messenger.Send<Ping>();

        Assert.NotNull(listener.Received[0]);
        Assert.Same(listener.Received[0], listener.Received[1]);
    }

    [Fact]
    public void Double_subscription_delivers_twice_and_one_unsubscribe_leaves_one()
    {
        var listener = Subscribed("A");
        Messenger.Subscribe<Ping>(listener);

        Messenger.Send(new Ping());
        Messenger.Unsubscribe<Ping>(listener);
        Messenger.Send(new Ping());
        Messenger.Unsubscribe<Ping>(listener);
        // Nothing is left to remove at this point, and the extra call must do no harm. The sends
        // deliver 2, 1 and 0 times, three in all.
        Messenger.Unsubscribe<Ping>(listener);
        Messenger.Send(new Ping());

        Assert.Equal(["A", "A", "A"], _heard);
    }

    [Fact]
    public void Topic_is_the_type_named_at_the_call_site_not_the_runtime_class()
    {
        // Built directly because Subscribed would register it for Ping, the topic that must stay
        // without listeners here.
        var listener = new Listener("A", _heard);
        Messenger.Subscribe<LoudPing>(listener);

        // The explicit type argument picks the Ping topic, so the LoudPing subscriber hears
        // nothing. The next call infers LoudPing and reaches it.
        Messenger.Send<Ping>(new LoudPing());
        Messenger.Send(new LoudPing());

        Assert.Equal(["A!"], _heard);
    }

    [Fact]
    public void Topic_nobody_subscribed_to_is_silent()
    {
        Messenger.Send(new Ping());
        Messenger.Send<LoudPing>();

        Assert.Empty(_heard);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void Nested_send_completes_before_the_outer_delivery_goes_on()
    {
        bool nested = false;
        Subscribed("A").OnPing = _ =>
        {
            // Without this guard each nested send would start another one, and the recursion would
            // not end.
            if (nested) return;
            nested = true;
            Messenger.Send(new Ping());
        };
        Subscribed("B");

        Messenger.Send(new Ping());

        // The outer send reaches A, the nested one then runs through A and B, and only after that
        // does the outer one go on to B.
        Assert.Equal(["A", "A", "B", "B"], _heard);
    }

    [Fact]
    public void Removing_more_listeners_than_are_left_during_delivery_logs_the_skipped_positions()
    {
        var a = Subscribed("A");
        var b = Subscribed("B");
        var c = Subscribed("C");
        a.OnPing = _ =>
        {
            Messenger.Unsubscribe<Ping>(b);
            Messenger.Unsubscribe<Ping>(c);
        };

        Messenger.Send(new Ping());

        // The walk goes on by position over what is left: the emptied slot is logged and skipped.
        Assert.Equal("A", _heard[0]);
        Assert.DoesNotContain("B", _heard);
        Assert.DoesNotContain("C", _heard);
        // Two listeners were removed, but exactly one error is expected for the whole delivery.
        Assert.Contains("out of range", Assert.Single(Errors));
    }
}
