using System.Numerics;
using Engine;
using UIKit.Packages;

namespace UIKit;

/// <summary>
/// A timeline of keys on a component and its children (position, size, scale, rotation, alpha,
/// colour, visibility, controller pages). Time comes from the engine clock; the stage steps
/// playing transitions in <see cref="Stage.Update"/>. The state at any time is computed from the
/// keys alone, so a play can start anywhere and jump to its end.
/// </summary>
public sealed class Transition : IAnimated
{
    private readonly List<Track> tracks = new();
    private Action? onComplete;
    private long startTicks;
    private float from;
    private float to;
    private bool reverse;
    private int playsLeft;
    private float delay;

    public Transition(Component owner, TransitionData data)
    {
        Owner = owner;
        Data = data;
        Name = data.Name;
        foreach (var key in data.Keys)
        {
            UIObject? target = key.Target == null ? owner : owner.GetChild(key.Target);
            if (target == null)
            {
                owner.LogMissing($"transition {data.Name}: no child '{key.Target}'");
                continue;
            }

            Controller? ctrl = key.Controller == null ? null : owner.GetController(key.Controller);
            if (key.Property == TransitionProperty.Page && ctrl == null)
            {
                owner.LogMissing($"transition {data.Name}: no controller '{key.Controller}'");
                continue;
            }

            var track = tracks.Find(t => t.Target == target && t.Property == key.Property && t.Controller == ctrl);
            if (track == null)
            {
                track = new Track(target, key.Property, ctrl);
                tracks.Add(track);
            }

            track.Keys.Add(key);
            TotalDuration = Math.Max(TotalDuration, key.End);
        }

        foreach (var t in tracks)
        {
            t.Keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        }
    }

    public string Name { get; }

    public Component Owner { get; }

    public TransitionData? Data { get; }

    /// <summary>Seconds from the start to the end of the last key.</summary>
    public float TotalDuration { get; }

    public bool IsPlaying { get; private set; }

    /// <summary>Speed factor of plays (2 = twice as fast).</summary>
    public float TimeScale { get; set; } = 1;

    /// <summary>The time of the timeline as of the last step.</summary>
    public float CurrentTime { get; private set; }

    bool IAnimated.IsAnimating { get; set; }

    /// <summary>Play from the start with the repeats the package gives; <paramref name="onComplete"/> runs once at the end.</summary>
    public void Play(Action? onComplete = null)
    {
        int repeat = Data?.Repeat ?? 0;
        Play(repeat < 0 ? -1 : 1 + repeat, 0, onComplete);
    }

    /// <summary>Play <paramref name="times"/> times (-1 forever) after <paramref name="delaySeconds"/>.</summary>
    public void Play(int times, float delaySeconds, Action? onComplete = null) =>
        Start(0, TotalDuration, false, times == 0 ? 1 : times, delaySeconds, onComplete);

    /// <summary>Play the part of the timeline from <paramref name="fromTime"/> to <paramref name="toTime"/> once.</summary>
    public void PlayRange(float fromTime, float toTime, Action? onComplete = null)
    {
        if (fromTime < 0 || toTime < fromTime)
        {
            throw new ArgumentOutOfRangeException(nameof(toTime), $"range {fromTime}..{toTime} is not a forward range from 0");
        }

        Start(fromTime, toTime, false, 1, 0, onComplete);
    }

    /// <summary>Play from the end back to the start once.</summary>
    public void PlayReverse(Action? onComplete = null) => Start(0, TotalDuration, true, 1, 0, onComplete);

    /// <summary>
    /// Stop playing. With <paramref name="setToComplete"/> the targets take their end state; with
    /// <paramref name="processCallback"/> the completion callback runs.
    /// </summary>
    public void Stop(bool setToComplete = true, bool processCallback = false)
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        Animator.Remove(this);
        if (setToComplete)
        {
            Evaluate(reverse ? from : to);
        }

        var callback = onComplete;
        onComplete = null;
        if (processCallback)
        {
            Invoke(callback);
        }
    }

    /// <summary>Put the targets in the state of time <paramref name="time"/> without playing.</summary>
    public void SetTime(float time)
    {
        CaptureStart();
        Evaluate(time);
    }

    bool IAnimated.Step(long nowTicks)
    {
        if (!IsPlaying)
        {
            return false;
        }

        float elapsed = (float)((nowTicks - startTicks) / (double)Clock.TicksPerSecond) * TimeScale - delay;
        if (elapsed < 0)
        {
            return true;
        }

        float length = to - from;
        if (elapsed < length)
        {
            Evaluate(reverse ? to - elapsed : from + elapsed);
            return true;
        }

        if (playsLeft != 1)
        {
            // Another round: restart the clock where this round ended.
            if (playsLeft > 1)
            {
                playsLeft--;
            }

            float over = length > 0 ? elapsed % length : 0;
            startTicks = nowTicks - Clock.SecondsToTicks((over + delay) / Math.Max(0.0001f, TimeScale));
            Evaluate(reverse ? to - over : from + over);
            return true;
        }

        Evaluate(reverse ? from : to);
        IsPlaying = false;
        Animator.Remove(this);
        var callback = onComplete;
        onComplete = null;
        Invoke(callback);
        return ((IAnimated)this).IsAnimating;
    }

    private void Start(float fromTime, float toTime, bool backwards, int times, float delaySeconds, Action? callback)
    {
        if (IsPlaying)
        {
            Stop(setToComplete: false);
        }

        from = fromTime;
        to = toTime;
        reverse = backwards;
        playsLeft = times;
        delay = delaySeconds;
        onComplete = callback;
        startTicks = Clock.Ticks;
        IsPlaying = true;
        CaptureStart();
        if (delay <= 0)
        {
            Evaluate(backwards ? to : from);
        }

        Animator.Add(this);
        if (to - from <= 0 && delay <= 0 && times == 1)
        {
            // Nothing to wait for: finish at once.
            ((IAnimated)this).Step(startTicks);
        }
    }

    private static void Invoke(Action? callback)
    {
        if (callback == null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"transition completion failed: {e}");
        }
    }

    private void CaptureStart()
    {
        foreach (var t in tracks)
        {
            t.Start = Read(t);
        }
    }

    private void Evaluate(float time)
    {
        CurrentTime = time;
        foreach (var track in tracks)
        {
            var keys = track.Keys;
            int current = -1;
            for (int i = 0; i < keys.Count; i++)
            {
                if (keys[i].Time <= time)
                {
                    current = i;
                }
            }

            if (current < 0)
            {
                continue;
            }

            var key = keys[current];
            Vector4 value;
            if (key.Duration > 0)
            {
                // A relative key moves from where the target stood: its own default start is no offset.
                Vector4 start = key.From?.Number ?? (current > 0 ? keys[current - 1].To.Number : (key.Relative ? Vector4.Zero : track.Start.Number));
                float p = Easing.Evaluate(key.Ease, (time - key.Time) / key.Duration);
                value = Vector4.Lerp(start, key.To.Number, p);
            }
            else
            {
                value = key.To.Number;
            }

            if (key.Relative)
            {
                value += track.Start.Number;
            }

            Write(track, value);
        }
    }

    private static GearValue Read(Track t) => t.Property switch
    {
        TransitionProperty.Position => GearValue.Of(t.Target.Position),
        TransitionProperty.Size => GearValue.Of(t.Target.Size),
        TransitionProperty.Scale => GearValue.Of(t.Target.Scale),
        TransitionProperty.Rotation => GearValue.Of(t.Target.Rotation),
        TransitionProperty.Alpha => GearValue.Of(t.Target.Alpha),
        TransitionProperty.Color => GearValue.Of(t.Target.ColorValue),
        TransitionProperty.Visible => GearValue.Of(t.Target.Visible ? 1 : 0),
        TransitionProperty.Page => GearValue.Of(t.Controller!.SelectedIndex),
        _ => default,
    };

    private static void Write(Track t, Vector4 v)
    {
        var target = t.Target;
        switch (t.Property)
        {
            case TransitionProperty.Position:
                target.SetXY(v.X, v.Y);
                break;
            case TransitionProperty.Size:
                target.SetSize(v.X, v.Y);
                break;
            case TransitionProperty.Scale:
                target.SetScale(v.X, v.Y);
                break;
            case TransitionProperty.Rotation:
                target.Rotation = v.X;
                break;
            case TransitionProperty.Alpha:
                target.Alpha = v.X;
                break;
            case TransitionProperty.Color:
                target.ColorValue = new GearValue(v).AsColor;
                break;
            case TransitionProperty.Visible:
                target.Visible = v.X > 0.5f;
                break;
            case TransitionProperty.Page:
                int page = (int)MathF.Round(v.X);
                if (t.Controller!.SelectedIndex != page)
                {
                    t.Controller.SelectedIndex = page;
                }

                break;
        }
    }

    private sealed class Track
    {
        public Track(UIObject target, TransitionProperty property, Controller? controller)
        {
            Target = target;
            Property = property;
            Controller = controller;
        }

        public UIObject Target { get; }

        public TransitionProperty Property { get; }

        public Controller? Controller { get; }

        public List<KeyframeData> Keys { get; } = new();

        public GearValue Start { get; set; }
    }
}
