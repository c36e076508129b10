/*
 * Checks EventList with zero, one and two arguments: the order of calls, removal, changes during a
 * raise and handlers that throw. Handlers append to a list, so one comparison covers both which of
 * them ran and in what order.
 */
using Loopstage.Engine.Core;
using Loopstage.TestSupport;

namespace Loopstage.Engine.Tests.Events;

public class EventListTests
{
    [Fact]
    public void Subscribers_run_in_subscription_order_and_removal_is_forgiving()
    {
        var calls = new List<string>();
        var list = new EventList<int>();
        // Raising with no subscribers must simply do nothing.
        list.Raise(1);
        Action<int> a = n => calls.Add("a" + n);
        Action<int> b = n => calls.Add("b" + n);
        list.Add(a);
        list.Add(b);
        // This handler was never added, and a is later removed twice; neither may throw or disturb
        // the remaining subscribers.
        list.Remove(_ => { });
        list.Raise(2);
        list.Remove(a);
        list.Remove(a);
        list.Raise(3);
        Assert.Equal(new[] { "a2", "b2", "b3" }, calls);
    }

    [Fact]
    public void A_handler_removed_while_raising_still_runs_this_time_and_not_the_next()
    {
        var calls = new List<string>();
        var list = new EventList();
        Action second = () => calls.Add("second");
        list.Add(() =>
        {
            // The removal happens in the middle of the first raise, which still calls the handlers
            // it started with. Only the second raise sees the shorter list.
            calls.Add("first");
            list.Remove(second);
        });
        list.Add(second);
        list.Raise();
        list.Raise();
        Assert.Equal(new[] { "first", "second", "first" }, calls);
    }

    [Fact]
    public void A_subscriber_that_throws_is_logged_and_the_others_still_run_for_every_arity()
    {
        // No scene is loaded; the runtime is here for its captured log.
        using var rt = new TestRuntime();
        var calls = new List<string>();
        var none = new EventList();
        var one = new EventList<int>();
        var two = new EventList<int, string>();
        // In each list the throwing handler comes first, so a raise that stopped at the exception
        // would never reach the recording one.
        none.Add(() => throw new InvalidOperationException("zero"));
        none.Add(() => calls.Add("none"));
        one.Add(_ => throw new InvalidOperationException("one"));
        one.Add(n => calls.Add("one" + n));
        two.Add((_, _) => throw new InvalidOperationException("two"));
        two.Add((n, s) => calls.Add(s + n));

        none.Raise();
        one.Raise(1);
        two.Raise(2, "two");

        Assert.Equal(new[] { "none", "one1", "two2" }, calls);
        var errors = rt.Captured.Messages(LogLevel.Error).ToList();
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("Event subscriber ", e));
        // Errors are logged in the order of the raises, so index 1 belongs to the one-argument
        // list.
        Assert.Contains("InvalidOperationException: one", errors[1]);
    }
}
