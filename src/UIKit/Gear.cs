/*
 * Makes one property of a child follow the selected page of a controller. Apply picks the page's
 * value and either writes it at once or records a tween and registers with Animator. Step then
 * writes one blended value per call until the tween's time is up. Read and Write translate between
 * the target's properties and GearValue.
 */
using System.Numerics;
using Engine;
using UIKit.Packages;

namespace UIKit;

/// <summary>One look of a child that follows a controller (see assets/ui/FORMAT.md, Gears).</summary>
internal sealed class Gear : IAnimated
{
    /// <summary>
    /// Read once in the constructor, so the target must already have its authored look when the
    /// gear is made.
    /// </summary>
    private readonly GearValue authored;
    private Vector4 tweenFrom;
    private Vector4 tweenTo;
    private long tweenStart;

    public Gear(GearData data, UIObject target, Controller controller)
    {
        Data = data;
        Target = target;
        Controller = controller;
        authored = Read(target, data.Type);
    }

    public GearData Data { get; }

    public UIObject Target { get; }

    public Controller Controller { get; }

    public bool IsAnimating { get; set; }

    public bool IsShownOnCurrentPage => Data.Pages.Contains(Controller.SelectedIndex);

    public void Apply(bool animate)
    {
        // Read and Write have no case for this type, so the target works out its own visibility
        // instead.
        if (Data.Type == GearType.Display)
        {
            Target.UpdateDisplayGears();
            return;
        }

        // The page's own value wins, then the gear's default, then the look the target was built
        // with.
        var value = Data.Values.TryGetValue(Controller.SelectedIndex, out var v) ? v : Data.Default ?? authored;
        bool numeric = Data.Type is GearType.Position or GearType.Size or GearType.Color or GearType.Alpha;
        if (animate && numeric && Data.Tween > 0 && Target.IsShownOnStage)
        {
            // Starting from the present look lets a page change in mid-tween carry on without a
            // jump.
            tweenFrom = Read(Target, Data.Type).Number;
            tweenTo = value.Number;
            tweenStart = Clock.Ticks;
            Animator.Add(this);
            return;
        }

        // A tween still running would overwrite the new value on its next step.
        Animator.Remove(this);
        Write(Target, Data.Type, value);
    }

    public bool Step(long nowTicks)
    {
        // Tween is in seconds: 0.15 s into a tween of 0.3 gives 0.5. The step that reaches 1 or
        // more still writes the end value before reporting the finish.
        float t = (float)((nowTicks - tweenStart) / (double)Clock.TicksPerSecond / Data.Tween);
        float e = Easing.Evaluate(Data.Ease, t);
        Write(Target, Data.Type, new GearValue(Vector4.Lerp(tweenFrom, tweenTo, e)));
        return t < 1;
    }

    internal static GearValue Read(UIObject target, GearType type) => type switch
    {
        GearType.Position => GearValue.Of(target.Position),
        GearType.Size => GearValue.Of(target.Size),
        GearType.Color => GearValue.Of(target.ColorValue),
        GearType.Alpha => GearValue.Of(target.Alpha),
        GearType.Text => GearValue.Of(target.Text),
        GearType.Picture => new GearValue(Vector4.Zero, target.Icon),
        _ => default,
    };

    internal static void Write(UIObject target, GearType type, GearValue value)
    {
        switch (type)
        {
            case GearType.Position:
                target.SetXY(value.Number.X, value.Number.Y);
                break;
            case GearType.Size:
                target.SetSize(value.Number.X, value.Number.Y);
                break;
            case GearType.Color:
                target.ColorValue = value.AsColor;
                break;
            case GearType.Alpha:
                target.Alpha = value.Number.X;
                break;
            case GearType.Text:
                target.Text = value.Text ?? string.Empty;
                break;
            case GearType.Picture:
                target.Icon = value.Text;
                break;
        }
    }
}
