using System.Globalization;
using Tesk.UI;
using UIKit;
using UIKit.Packages;
using Color = UIKit.Rendering.Color;

namespace Client.ads;

/// <summary>
/// The stand-in for a rewarded video: a card on a dark veil with a countdown and a progress bar.
/// It catches every touch and does nothing with it (a tap on the advert changes nothing).
/// </summary>
public sealed class RewardVideoPage : Component
{
    /// <summary>Width of the progress bar at the end of the video.</summary>
    public const float BarWidth = 680;

    private readonly Graph bar;
    private readonly Window window;

    public RewardVideoPage(string rewardName)
    {
        Name = "rewardVideo";
        SetSize(TeskUIRoot.SCENE_W, TeskUIRoot.SCENE_H);
        Opaque = true;
        AddChild(Shape("veil", ShapeKind.Rect, 0, 0, TeskUIRoot.SCENE_W, TeskUIRoot.SCENE_H, "#00000080", 0));
        AddChild(Shape(null, ShapeKind.RoundRect, 100, 570, 880, 780, "#1A10332E", 40));
        AddChild(Shape(null, ShapeKind.RoundRect, 100, 560, 880, 780, "#FFFFFF", 40));
        AddChild(Shape(null, ShapeKind.RoundRect, 140, 600, 160, 60, "#F5A62333", 30));
        AddChild(Label(null, 140, 600, 160, 60, "广告", 32, "#D98A0B", bold: true));
        AddChild(Label(null, 140, 690, 800, 90, "激励视频", 64, "#2B2440", bold: true));
        RewardText = Label("reward", 140, 790, 800, 60, "观看完毕即可获得：" + rewardName, 40, "#6B6480", bold: false);
        AddChild(RewardText);
        AddChild(Shape(null, ShapeKind.Ellipse, 430, 880, 220, 220, "#F5A623", 0));
        CountText = Label("count", 430, 880, 220, 220, "5", 96, "#FFFFFF", bold: true);
        AddChild(CountText);
        AddChild(Shape(null, ShapeKind.RoundRect, 200, 1160, BarWidth, 24, "#F4F1FB", 12));
        bar = Shape("bar", ShapeKind.RoundRect, 200, 1160, 0, 24, "#F5A623", 12);
        AddChild(bar);
        CaptionText = Label("caption", 140, 1210, 800, 60, string.Empty, 32, "#6B6480", bold: false);
        AddChild(CaptionText);
        window = new Window { ContentPane = this, Name = "RewardVideo" };
    }

    /// <summary>The seconds left, large in the middle.</summary>
    public TextField CountText { get; }

    /// <summary>What the video pays.</summary>
    public TextField RewardText { get; }

    /// <summary>The line under the bar.</summary>
    public TextField CaptionText { get; }

    /// <summary>How far the video is, 0 to 1.</summary>
    public float Progress { get; private set; }

    public bool IsShowing => window.IsShowing;

    /// <summary>Show the page on the top layer.</summary>
    public void Open() => window.Show(TeskUIRoot.Instance.dialog);

    /// <summary>Show <paramref name="secondsLeft"/> of <paramref name="seconds"/>.</summary>
    public void SetRemaining(double secondsLeft, double seconds)
    {
        double left = Math.Max(0, secondsLeft);
        int whole = (int)Math.Ceiling(left);
        CountText.Text = whole.ToString(CultureInfo.InvariantCulture);
        CaptionText.Text = whole > 0 ? whole.ToString(CultureInfo.InvariantCulture) + " 秒后获得奖励" : "奖励已发放";
        Progress = seconds <= 0 ? 1 : (float)Math.Clamp(1 - (left / seconds), 0, 1);
        bar.SetSize(BarWidth * Progress, 24);
    }

    /// <summary>Take the page down for good.</summary>
    public void Close()
    {
        if (!window.IsDisposed)
        {
            window.Hide();
            window.Dispose();
        }
    }

    private static Graph Shape(string? name, ShapeKind shape, float x, float y, float w, float h, string fill, float corner)
    {
        var graph = new Graph { Shape = shape, FillColor = Color.Parse(fill), CornerRadius = corner, Touchable = name == "veil" };
        if (name != null)
        {
            graph.Name = name;
        }

        graph.SetXY(x, y);
        graph.SetSize(w, h);
        return graph;
    }

    private static TextField Label(string? name, float x, float y, float w, float h, string text, float size, string color, bool bold)
    {
        var field = new TextField
        {
            Text = text,
            FontSize = size,
            Color = Color.Parse(color),
            Align = TextAlign.Center,
            VerticalAlign = VerticalAlign.Middle,
            Bold = bold,
            AutoSize = AutoSizeMode.Shrink,
        };
        if (name != null)
        {
            field.Name = name;
        }

        field.SetXY(x, y);
        field.SetSize(w, h);
        return field;
    }
}
