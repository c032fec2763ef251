using Client.ui;

namespace Client.Tests;

/// <summary>A tip box that remembers what it was told.</summary>
internal sealed class RecordingTips : TipsManager
{
    public List<string> Texts { get; } = new();

    public List<bool> HadConfirm { get; } = new();

    public override void SetText(string text, Action? setSureBtn)
    {
        Texts.Add(text);
        HadConfirm.Add(setSureBtn != null);
    }
}
