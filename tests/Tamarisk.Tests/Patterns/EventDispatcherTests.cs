/*
 * Checks EventDispatcher, which keeps observer records under numeric ids and runs a given action
 * on each in the order they were added. The harder cases change the set during a dispatch:
 * removals take effect at once, additions wait for the next dispatch, and a dispatch may start
 * inside another. ObserverHandler collects registrations made through Bind so that Clear can undo
 * them together, and ScopeGuard runs one undo action. The tests record calls in a list or counter
 * and compare the exact sequence.
 */
using Tamarisk.Core.Patterns;

namespace Tamarisk.Tests.Patterns;

public sealed class EventDispatcherTests
{
    /// <summary>
    /// Each callback is optional; a record with only one set is still visited by every dispatch, so
    /// the dispatching action must allow for null.
    /// </summary>
    private sealed class Observer
    {
        public Action<int>? onValue;
        public Action? onOther;
    }

    /// <summary>Counts removals, to see that a handler undoes each registration exactly once.</summary>
    private sealed class CountingDispatcher : EventDispatcher<Observer>
    {
        public int Removals { get; private set; }

        public override bool RemoveObserver(long id)
        {
            Removals++;
            return base.RemoveObserver(id);
        }
    }

    /// <summary>
    /// The null-conditional call skips records without onValue; the dispatcher itself does not know
    /// which callback is being raised.
    /// </summary>
    private static void RaiseValue(EventDispatcher<Observer> d, int value) => d.DispatchEvent(o => o.onValue?.Invoke(value));

    [Fact]
    public void Every_observer_is_called_once_per_dispatch_and_unset_callbacks_are_skipped()
    {
        var d = new EventDispatcher<Observer>();
        var seen = new List<string>();
        d.AddObserver(new Observer { onValue = v => seen.Add("a" + v) });
        d.AddObserver(new Observer { onOther = () => seen.Add("other") });
        d.AddObserver(new Observer { onValue = v => seen.Add("c" + v) });

        RaiseValue(d, 1);
        RaiseValue(d, 2);

        Assert.Equal(["a1", "c1", "a2", "c2"], seen);
    }

    [Fact]
    public void The_same_record_added_twice_is_called_twice_under_two_ids()
    {
        var d = new EventDispatcher<Observer>();
        int calls = 0;
        var record = new Observer { onValue = _ => calls++ };
        long first = d.AddObserver(record);
        long second = d.AddObserver(record);

        RaiseValue(d, 0);
        Assert.True(d.RemoveObserver(first));
        RaiseValue(d, 0);

        Assert.NotEqual(first, second);
        // The first dispatch calls the record twice. Removing one id leaves the other registration
        // in place, so the second dispatch adds one call: 2 + 1 = 3.
        Assert.Equal(3, calls);
    }

    [Fact]
    public void An_observer_removing_itself_does_not_disturb_the_dispatch()
    {
        var d = new EventDispatcher<Observer>();
        var seen = new List<string>();
        // Declared before the observer because the callback captures the variable; by the time the
        // callback runs, it holds the id returned below.
        long self = 0;
        d.AddObserver(new Observer { onValue = _ => seen.Add("a") });
        self = d.AddObserver(new Observer { onValue = _ => { seen.Add("self"); d.RemoveObserver(self); } });
        d.AddObserver(new Observer { onValue = _ => seen.Add("c") });

        RaiseValue(d, 0);
        RaiseValue(d, 0);

        // "c" still follows "self" in the first dispatch, so removing the current entry did not
        // make the loop skip its neighbour. The second dispatch has only "a" and "c".
        Assert.Equal(["a", "self", "c", "a", "c"], seen);
    }

    [Fact]
    public void An_observer_removed_before_it_is_reached_is_not_called()
    {
        var d = new EventDispatcher<Observer>();
        var seen = new List<string>();
        long later = 0;
        // The id is read when the callback runs, after the second observer has been added, so this
        // removes an entry the running dispatch has yet to reach.
        d.AddObserver(new Observer { onValue = _ => { seen.Add("remover"); d.RemoveObserver(later); } });
        later = d.AddObserver(new Observer { onValue = _ => seen.Add("later") });

        RaiseValue(d, 0);

        Assert.Equal(["remover"], seen);
    }

    [Fact]
    public void An_observer_added_during_a_dispatch_waits_for_the_next_one()
    {
        var d = new EventDispatcher<Observer>();
        var seen = new List<string>();
        bool added = false;
        d.AddObserver(new Observer
        {
            onValue = v =>
            {
                seen.Add("adder" + v);
                // The flag limits the test to one addition; without it the second dispatch would
                // add another observer.
                if (added) return;
                added = true;
                d.AddObserver(new Observer { onValue = w => seen.Add("new" + w) });
            },
        });

        RaiseValue(d, 1);
        RaiseValue(d, 2);

        // There is no "new1", so the observer added during dispatch 1 was left out of it and first
        // heard dispatch 2.
        Assert.Equal(["adder1", "adder2", "new2"], seen);
    }

    [Fact]
    public void A_nested_dispatch_completes_both_dispatches()
    {
        var d = new EventDispatcher<Observer>();
        var seen = new List<string>();
        // Only value 1 starts the inner dispatch, which keeps the nesting at two levels and
        // prevents endless recursion.
        d.AddObserver(new Observer { onValue = v => { seen.Add("a" + v); if (v == 1) RaiseValue(d, 2); } });
        d.AddObserver(new Observer { onValue = v => seen.Add("b" + v) });

        RaiseValue(d, 1);

        // The inner dispatch runs to its end (a2, b2) while the outer one is still at its first
        // observer; the outer then goes on with its own value, giving b1 last.
        Assert.Equal(["a1", "a2", "b2", "b1"], seen);
    }

    [Fact]
    public void A_throwing_callback_stops_the_dispatch_and_propagates()
    {
        var d = new EventDispatcher<Observer>();
        var seen = new List<string>();
        d.AddObserver(new Observer { onValue = _ => throw new InvalidOperationException("boom") });
        d.AddObserver(new Observer { onValue = _ => seen.Add("after") });

        Assert.Throws<InvalidOperationException>(() => RaiseValue(d, 0));
        // The exception ends the loop at the first observer, so later observers are not told of
        // that event.
        Assert.Empty(seen);

        // The dispatcher is still usable afterwards.
        d.AddObserver(new Observer { onOther = () => seen.Add("other") });
        // This raises a different callback, so the observer that throws from onValue is visited
        // without harm. It would fail if the broken dispatch had left the dispatcher in a running
        // state.
        d.DispatchEvent(o => o.onOther?.Invoke());
        Assert.Equal(["other"], seen);
    }

    [Fact]
    public void Ids_are_distinct_and_increasing_even_past_one_ticks_sequence()
    {
        var d = new EventDispatcher<Observer>();
        var ids = Enumerable.Range(0, 5000).Select(_ => d.AddObserver(new Observer())).ToList();

        // The sort is stable, so equal neighbouring ids would pass this check; the distinct count
        // below is what rules out duplicates.
        Assert.Equal(ids.OrderBy(i => i), ids);
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // Removal reports its result instead of throwing: false for an id that is not registered,
        // true once for one that is, and false when repeated.
        Assert.False(d.RemoveObserver(-5));
        Assert.True(d.RemoveObserver(ids[0]));
        Assert.False(d.RemoveObserver(ids[0]));
    }

    [Fact]
    public void Clearing_a_handler_removes_its_observers_once_and_a_second_clear_does_nothing()
    {
        var d = new CountingDispatcher();
        var handler = new ObserverHandler();
        int calls = 0;
        d.AddObserver(new Observer { onValue = _ => calls += 100 }); // not the handler's
        // The handler remembers only what is added through its binding, so the observer added
        // directly above must survive Clear.
        handler.Bind(d).AddObserver(new Observer { onValue = _ => calls++ }).AddObserver(new Observer { onValue = _ => calls++ });

        RaiseValue(d, 0);
        handler.Clear();
        RaiseValue(d, 0);
        handler.Clear();

        // The first dispatch adds 100 + 1 + 1. After Clear only the direct observer is left and
        // adds 100, which makes 202.
        Assert.Equal(202, calls);
        // Two removals for two bound observers: the second Clear found an empty list and did not
        // ask the dispatcher again.
        Assert.Equal(2, d.Removals);
    }

    [Fact]
    public void A_cleared_handler_can_be_used_again()
    {
        var d = new EventDispatcher<Observer>();
        var handler = new ObserverHandler();
        int calls = 0;
        handler.Bind(d).AddObserver(new Observer { onValue = _ => calls++ });
        handler.Clear();
        handler.Bind(d).AddObserver(new Observer { onValue = _ => calls++ });

        RaiseValue(d, 0);
        handler.Clear();
        RaiseValue(d, 0);

        // Clear ran between the two bindings, so the single dispatch reaches only the second
        // observer, and the last dispatch reaches none.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_scope_guard_undoes_once()
    {
        int undone = 0;
        var guard = new ScopeGuard(() => undone++);
        guard.Dispose();
        guard.Dispose();

        Assert.Equal(1, undone);
    }
}
