/*
 * Checks when routines resume, stop and fail, and how a value tween reports its progress, all on
 * the fixture's stepped clock. Pumper is a repeating routine that records the time of each pass,
 * so the length of its list tells how often it ran. Host does nothing itself and lends its
 * StartRoutine to routines written inside a test.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public class RoutineTests : EngineFixture
{
    private sealed class Pumper : Behaviour
    {
        public List<double> Pumps { get; } = new();

        public Routine? Handle { get; private set; }

        protected override void OnCreated() => Handle = StartRoutine(Loop());

        /// <summary>
        /// The first wait comes before the loop, so nothing is recorded at creation and the first
        /// pump falls at 0.1 s.
        /// </summary>
        private IEnumerator Loop()
        {
            yield return new WaitSeconds(0.1);
            while (true)
            {
                Pumps.Add(Clock.Time);
                yield return new WaitSeconds(0.1);
            }
        }
    }

    private sealed class Host : Behaviour
    {
    }

    [Fact]
    public void Stepping_a_tenth_of_a_second_runs_exactly_one_pump_even_after_many_frames()
    {
        var pumper = SceneObject.Create("canvas").AddBehaviour<Pumper>();

        for (int i = 1; i <= 100; i++)
        {
            // Adding 0.1 repeatedly in floating point drifts from the exact multiples, yet no
            // frame may miss a pump or run two.
            EngineRuntime.Step(0.1);
            Assert.Equal(i, pumper.Pumps.Count);
        }
    }

    [Fact]
    public void Smaller_frames_do_not_pump_early()
    {
        var pumper = SceneObject.Create("canvas").AddBehaviour<Pumper>();

        EngineRuntime.Step(0.05);
        Assert.Empty(pumper.Pumps);
        // Two halves add up to the 0.1 s wait, so the pump falls due in this frame.
        EngineRuntime.Step(0.05);
        Assert.Single(pumper.Pumps);
    }

    [Fact]
    public void A_stopped_routine_and_a_destroyed_owner_run_no_more()
    {
        var obj = SceneObject.Create("canvas");
        var stopped = obj.AddBehaviour<Pumper>();
        var killed = SceneObject.Create("other").AddBehaviour<Pumper>();

        EngineRuntime.Step(0.1);
        stopped.StopRoutine(stopped.Handle);
        killed.Owner.Destroy();
        // Ten more pump intervals pass, so a routine that survived would have recorded more than
        // its one pump.
        EngineRuntime.Run(1.0);

        Assert.Single(stopped.Pumps);
        Assert.Single(killed.Pumps);
        // Both parts must be false: the handle no longer runs, and the engine holds no routine at
        // all.
        Assert.False(killed.Handle!.IsRunning || EngineRuntime.Routines.Count > 0);
    }

    [Fact]
    public void Yield_null_waits_exactly_one_frame_and_nested_routines_run_first()
    {
        var log = new List<string>();
        var host = SceneObject.Create("host").AddBehaviour<Host>();

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner-end");
        }

        IEnumerator Outer()
        {
            log.Add("start");
            yield return Inner();
            log.Add("after");
        }

        host.StartRoutine(Outer());
        // StartRoutine runs straight to the first yield null, entering the nested routine on the
        // way, with no frame stepped.
        Assert.Equal(new[] { "start", "inner" }, log);
        EngineRuntime.Step(0.016);
        // One frame ends the inner routine and resumes the outer one, with no extra frame between
        // them.
        Assert.Equal(new[] { "start", "inner", "inner-end", "after" }, log);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stops_without_stopping_the_frame()
    {
        using var capture = Log.Capture();
        var host = SceneObject.Create("host").AddBehaviour<Host>();
        var pumper = SceneObject.Create("canvas").AddBehaviour<Pumper>();

        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        host.StartRoutine(Failing());
        EngineRuntime.Step(0.1);
        EngineRuntime.Step(0.1);

        // The throw happens in the first frame, and the pumper still runs in that frame and the
        // next.
        Assert.Equal(2, pumper.Pumps.Count);
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    [Fact]
    public void Tween_moves_linearly_and_ends_on_its_target()
    {
        var seen = new List<long>();
        bool done = false;
        ValueTween.Start(0, 1000, 1.0, seen.Add, () => done = true);

        EngineRuntime.Step(0.25);
        EngineRuntime.Step(0.25);
        // A quarter of the second gives 0.25 * 1000 = 250, and half gives 500.
        Assert.Equal(new long[] { 250, 500 }, seen);
        EngineRuntime.Run(1.0);
        Assert.True(done);
        Assert.Equal(1000, seen[^1]);
        // Time runs to 1.5 s, past the end of the tween, but the target is reported once and not
        // on later frames.
        Assert.Equal(1, seen.Count(v => v == 1000));
    }
}
