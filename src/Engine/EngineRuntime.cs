namespace Engine;

/// <summary>
/// The frame loop. A host (the window, a headless runner or a test) calls <see cref="Step"/>
/// once per frame. Order within a frame: clock, main-thread callbacks, starts, updates, tweens,
/// routines, a requested scene load, a requested quit.
/// </summary>
public static class EngineRuntime
{
    private static bool focusSent;

    public static SceneManager Scenes { get; private set; } = new();

    public static RoutineRunner Routines { get; private set; } = new();

    /// <summary>The app asked to quit (or the window was closed) and the quit notifications ran.</summary>
    public static bool HasQuit { get; private set; }

    public static bool QuitRequested { get; private set; }

    /// <summary>Forget every scene, object, routine and tween; the clock restarts (tests, reboots of a host).</summary>
    public static void Reset(bool manualClock)
    {
        Scenes.DestroyAll();
        Effects.EffectLayer.Clear();
        Routines.Clear();
        ValueTween.Clear();
        MainThread.Clear();
        Scenes = new SceneManager();
        Routines = new RoutineRunner();
        HasQuit = false;
        QuitRequested = false;
        focusSent = false;
        if (manualClock)
        {
            Clock.UseManual();
        }
        else
        {
            Clock.UseReal();
        }
    }

    /// <summary>Load the first scene at once and tell every behaviour the app has focus.</summary>
    public static void Boot(string firstScene)
    {
        Scenes.Load(firstScene);
        Scenes.LoadPending();
        if (!focusSent)
        {
            focusSent = true;
            Scenes.BroadcastFocus(true);
        }
    }

    public static void Step(double seconds) => StepTicks(Clock.SecondsToTicks(seconds));

    public static void StepTicks(long ticks)
    {
        if (HasQuit)
        {
            return;
        }

        Clock.Advance(ticks);
        MainThread.Drain();
        Scenes.StartPending();
        Scenes.UpdateAll();
        ValueTween.TickAll();
        Routines.Tick();
        while (Scenes.LoadPending())
        {
            // A scene built during a load may itself ask for another scene.
        }

        if (QuitRequested)
        {
            RunQuit();
        }
    }

    /// <summary>Step in frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> have passed.</summary>
    public static void Run(double seconds, double frameSeconds = 0.1)
    {
        long end = Clock.Ticks + Clock.SecondsToTicks(seconds);
        long frame = Clock.SecondsToTicks(frameSeconds);
        while (Clock.Ticks < end && !HasQuit)
        {
            StepTicks(Math.Min(frame, end - Clock.Ticks));
        }
    }

    /// <summary>Step frames until <paramref name="condition"/> holds or the time is up. Returns whether it held.</summary>
    public static bool RunUntil(Func<bool> condition, double timeoutSeconds, double frameSeconds = 0.1, int realSleepMs = 0)
    {
        long end = Clock.Ticks + Clock.SecondsToTicks(timeoutSeconds);
        while (!condition())
        {
            if (Clock.Ticks >= end || HasQuit)
            {
                return condition();
            }

            if (realSleepMs > 0)
            {
                Thread.Sleep(realSleepMs);
            }

            Step(frameSeconds);
        }

        return true;
    }

    /// <summary>The app gained or lost focus.</summary>
    public static void NotifyFocus(bool focused)
    {
        focusSent = true;
        Scenes.BroadcastFocus(focused);
    }

    /// <summary>Quit at the end of the current frame (or now, outside a frame).</summary>
    public static void RequestQuit() => QuitRequested = true;

    /// <summary>Run the quit notifications now (the window is closing).</summary>
    public static void QuitNow()
    {
        QuitRequested = true;
        RunQuit();
    }

    private static void RunQuit()
    {
        if (HasQuit)
        {
            return;
        }

        HasQuit = true;
        Scenes.BroadcastQuit();
    }
}
