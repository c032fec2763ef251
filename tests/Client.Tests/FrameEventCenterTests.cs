/*
 * Pins down the rules of the static EventCenter: the order in which listeners run, what removal
 * does, and what happens when a listener throws. Each test registers small counting or recording
 * callbacks for one event, broadcasts it and compares the result. Listeners are shared by the
 * whole process, so the table is emptied before and after each test.
 */
using Client.frame;

namespace Client.Tests;

public class FrameEventCenterTests : IDisposable
{
    public FrameEventCenterTests() => EventCenter.Cleanup();

    public void Dispose() => EventCenter.Cleanup();

    [Fact]
    public void Two_listeners_run_in_registration_order_and_removing_one_keeps_the_other()
    {
        var calls = new List<string>();
        void First(object[] _) => calls.Add("first");
        void Second(object[] _) => calls.Add("second");
        EventCenter.AddListener(GameEvent.LostConnect, First);
        EventCenter.AddListener(GameEvent.LostConnect, Second);

        EventCenter.Broadcast(GameEvent.LostConnect);
        // The first broadcast records both names and the second only "second", which makes three
        // entries.
        EventCenter.RemoveListener(GameEvent.LostConnect, First);
        EventCenter.Broadcast(GameEvent.LostConnect);

        Assert.Equal(new[] { "first", "second", "second" }, calls);
    }

    [Fact]
    public void A_listener_removing_itself_runs_in_that_broadcast_but_not_the_next()
    {
        int runs = 0;
        // The variable is declared before the lambda so that the body can refer to its own
        // delegate, which RemoveListener needs to find the registration.
        EventCenterCallBack? self = null;
        self = _ =>
        {
            runs++;
            EventCenter.RemoveListener(GameEvent.NewDayEvent, self!);
        };
        EventCenter.AddListener(GameEvent.NewDayEvent, self);

        EventCenter.Broadcast(GameEvent.NewDayEvent);
        EventCenter.Broadcast(GameEvent.NewDayEvent);

        Assert.Equal(1, runs);
    }

    /// <summary>
    /// The first broadcast runs Count twice; after one removal the second runs it once, giving 3.
    /// </summary>
    [Fact]
    public void Registering_twice_runs_twice_and_one_removal_takes_one_registration()
    {
        int runs = 0;
        void Count(object[] _) => runs++;
        EventCenter.AddListener(GameEvent.TouchScale, Count);
        EventCenter.AddListener(GameEvent.TouchScale, Count);
        EventCenter.Broadcast(GameEvent.TouchScale);
        EventCenter.RemoveListener(GameEvent.TouchScale, Count);
        EventCenter.Broadcast(GameEvent.TouchScale);

        Assert.Equal(3, runs);
    }

    [Fact]
    public void Nothing_happens_without_listeners_or_after_cleanup()
    {
        int runs = 0;
        EventCenter.Broadcast(GameEvent.Game_返回主菜单);
        // This lambda was not registered, and removing it must be harmless even when the event has
        // no listeners.
        EventCenter.RemoveListener(GameEvent.Game_返回主菜单, _ => runs++);
        EventCenter.AddListener(GameEvent.Game_返回主菜单, _ => runs++);

        EventCenter.Cleanup();
        EventCenter.Broadcast(GameEvent.Game_返回主菜单);

        Assert.Equal(0, runs);
    }

    /// <summary>
    /// Listeners run one after another inside Broadcast, so the exception leaves through the caller
    /// and the second listener is skipped.
    /// </summary>
    [Fact]
    public void A_failing_listener_ends_the_broadcast_and_reaches_the_caller()
    {
        bool later = false;
        EventCenter.AddListener(GameEvent.ReConnect, _ => throw new InvalidOperationException("boom"));
        EventCenter.AddListener(GameEvent.ReConnect, _ => later = true);

        Assert.Throws<InvalidOperationException>(() => EventCenter.Broadcast(GameEvent.ReConnect));
        Assert.False(later);
    }
}
