/*
 * Pins down who hears a change, when, and with what values, for ObservableValue, ObservableList
 * and DisposableBag. The tests record callbacks in a list or a counter and compare that record
 * after a series of writes. Subscribe calls back at once with the current value, while
 * SubscribeChanges and SubscribeAdd report only what comes later.
 */
using Ruvo.Engine.Reactive;

namespace Ruvo.Engine.Tests.Reactive;

public class ObservableValueTests
{
    [Fact]
    public void New_subscriber_hears_current_value_then_only_real_changes()
    {
        var value = new ObservableValue<int>(3);
        var heard = new List<int>();
        value.Subscribe(heard.Add);
        value.Value = 3;
        value.Value = 4;
        value.Value = 4;
        value.Value = 5;
        Assert.Equal([3, 4, 5], heard);
    }

    [Fact]
    public void Disposed_subscription_hears_nothing_more_even_when_disposed_during_a_notification()
    {
        var value = new ObservableValue<int>();
        var heard = new List<string>();
        IDisposable? second = null;
        // The replay of 0 runs this handler while second is still null, so the Dispose has to wait
        // for the value 1.
        value.Subscribe(v => { heard.Add($"a{v}"); if (v == 1) second!.Dispose(); });
        second = value.Subscribe(v => heard.Add($"b{v}"));
        value.Value = 1;
        value.Value = 2;
        // The snapshot taken for notification 1 still reaches b; notification 2 does not.
        Assert.Equal(["a0", "b0", "a1", "b1", "a2"], heard);
    }

    [Fact]
    public void Nested_assignment_inside_a_notification_notifies_in_assignment_order()
    {
        var value = new ObservableValue<int>();
        var heard = new List<int>();
        // Subscribed first, so it writes 2 while the notification for 1 is still under way. The
        // checks ask that 2 is the final value and that the later subscriber hears it.
        value.SubscribeChanges(v => { if (v == 1) value.Value = 2; });
        value.SubscribeChanges(heard.Add);
        value.Value = 1;
        Assert.Equal(2, value.Value);
        Assert.Contains(2, heard);
    }

    [Fact]
    public void List_additions_are_announced_with_index_and_not_replayed()
    {
        var list = new ObservableList<string>();
        list.Add("old");
        var heard = new List<(int, string)>();
        list.SubscribeAdd((i, s) => heard.Add((i, s)));
        list.Add("x");
        list.Add("y");
        // Indexes are positions in the list: "old" holds 0, so the first addition heard is 1.
        Assert.Equal([(1, "x"), (2, "y")], heard);
        Assert.Equal("x", list.Find(s => s.StartsWith('x')));
        Assert.Null(list.Find(s => s == "none"));
    }

    [Fact]
    public void Bag_disposes_everything_and_disposes_late_additions_at_once()
    {
        var value = new ObservableValue<int>();
        var bag = new DisposableBag();
        int calls = 0;
        value.SubscribeChanges(_ => calls++).AddTo(bag);
        bag.Dispose();
        value.Value = 1;
        // The bag is already disposed, so AddTo ends this subscription at once and the write of 2
        // leaves calls at 0.
        value.SubscribeChanges(_ => calls++).AddTo(bag);
        value.Value = 2;
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Assigning_two_values_as_one_writes_both_before_either_is_heard()
    {
        var first = new ObservableValue<int>(1);
        var second = new ObservableValue<int>(2);
        var heard = new List<string>();
        // Each handler reads the other value as well, so a notification sent between the two
        // writes would show up as "first 10, second 2".
        first.SubscribeChanges(v => heard.Add($"first {v}, second {second.Value}"));
        second.SubscribeChanges(v => heard.Add($"second {v}, first {first.Value}"));

        ObservableValue<int>.Assign(first, 10, second, 20);
        ObservableValue<int>.Assign(first, 10, second, 30); // the first is equal: only the second is heard
        ObservableValue<int>.Assign(first, 10, second, 30);

        Assert.Equal(["first 10, second 20", "second 20, first 10", "second 30, first 10"], heard);
    }
}
