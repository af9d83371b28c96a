namespace Engine.Tests.Core;

public sealed class GameEventTests
{
    [Fact]
    public void Raising_an_event_never_allocates_even_the_first_time()
    {
        // The code itself, the listeners' own included, is made ready on another event: compiling it is the
        // runtime's work, not the event's, and on a busy machine it may allocate on this thread.
        var calls = 0;
        Action first = () => calls++;
        Action second = () => calls += 10;
        var other = new GameEvent();
        other.AddListener(first);
        other.AddListener(second);
        other.Invoke();
        calls = 0;

        var e = new GameEvent();
        e.AddListener(first);
        e.AddListener(second);

        var allocated = AllocationMeter.LeastOf(e.Invoke, windows: 1);

        Assert.Equal(0, allocated);
        Assert.Equal(11, calls);
    }

    [Fact]
    public void Listeners_changed_while_the_event_runs_take_effect_from_the_next_raise()
    {
        var e = new GameEvent();
        var log = new List<string>();
        Action? second = null;
        void Late() => log.Add("late");
        void First()
        {
            log.Add("first");
            e.RemoveListener(second!); // still runs this time
            e.AddListener(Late); // runs from the next raise
        }
        second = () => log.Add("second");
        e.AddListener(First);
        e.AddListener(second);

        e.Invoke();
        Assert.Equal(["first", "second"], log);

        log.Clear();
        e.RemoveListener(First);
        e.Invoke();
        Assert.Equal(["late"], log);
    }
}
