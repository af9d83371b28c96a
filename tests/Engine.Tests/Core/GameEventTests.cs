namespace Engine.Tests.Core;

public sealed class GameEventTests
{
    [Fact]
    public void Raising_an_event_never_allocates_even_the_first_time()
    {
        // The code itself is made ready on another event (compiling it is the runtime's work, not the event's).
        var other = new GameEvent();
        other.AddListener(static () => { });
        other.Invoke();

        var e = new GameEvent();
        var calls = 0;
        e.AddListener(() => calls++);
        e.AddListener(() => calls += 10);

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
