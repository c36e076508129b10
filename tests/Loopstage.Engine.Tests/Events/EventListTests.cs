using Loopstage.Engine.Core;

namespace Loopstage.Engine.Tests.Events;

public class EventListTests
{
    [Fact]
    public void Subscribers_run_in_subscription_order_and_removal_is_forgiving()
    {
        var calls = new List<string>();
        var list = new EventList<int>();
        list.Raise(1);
        Action<int> a = n => calls.Add("a" + n);
        Action<int> b = n => calls.Add("b" + n);
        list.Add(a);
        list.Add(b);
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
            calls.Add("first");
            list.Remove(second);
        });
        list.Add(second);
        list.Raise();
        list.Raise();
        Assert.Equal(new[] { "first", "second", "first" }, calls);
    }
}
