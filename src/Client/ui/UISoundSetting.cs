using System.Globalization;
using System.Numerics;
using Client.media;
using GameMain;
using Tesk.UI;
using UIKit;

namespace Client.ui;

/// <summary>
/// The sound page: switches for music, sound effects and red tips and the two volume sliders,
/// kept in the stored preferences through <see cref="SoundSettings"/>. A dialog over every page,
/// opened from the appearance page and from the in-game menu; it talks to no server.
/// </summary>
public sealed class UISoundSetting : TeskUIPage<UI_SoundSetting, CommonCtrl>
{
    public UISoundSetting()
        : base(UIType.Dialog, UIMode.DoNothing, 0)
    {
    }

    /// <summary>Open the page after <paramref name="closeOpener"/> closed the small page it was opened from.</summary>
    public static UISoundSetting? OpenOver(Action closeOpener)
    {
        closeOpener();
        return ShowPage<UISoundSetting>();
    }

    public override void OnCreate()
    {
        var ui = UIPage!;
        ui.m_button_close.OnClick.Add(Hide);
        ui.m_button_ok.OnClick.Add(Hide);
        ui.m_switchMusic.OnClick.Add(() => SoundSettings.SetMusic(Toggle(ui.m_switchMusic)));
        ui.m_switchSound.OnClick.Add(() => SoundSettings.SetSound(Toggle(ui.m_switchSound)));
        ui.m_switchRedTip.OnClick.Add(() => SoundSettings.SetRedTip(Toggle(ui.m_switchRedTip)));
        BindSlider(ui.m_sliderMusic, v =>
        {
            SoundSettings.SetMusicVolume(v);
            ShowVolumes();
        });
        BindSlider(ui.m_sliderSound, v =>
        {
            SoundSettings.SetSoundVolume(v);
            ShowVolumes();
        });
    }

    public override void Refresh()
    {
        base.Refresh();
        var ui = UIPage!;
        ui.m_switchMusic.m_on.SelectedIndex = SoundSettings.MusicOn ? 1 : 0;
        ui.m_switchSound.m_on.SelectedIndex = SoundSettings.SoundOn ? 1 : 0;
        ui.m_switchRedTip.m_on.SelectedIndex = SoundSettings.RedTipOn ? 1 : 0;
        ShowVolumes();
        ui.m_effect_show.Play();
    }

    /// <summary>The volume a press at <paramref name="localX"/> of a slider <paramref name="width"/> wide chooses, 0 to 100.</summary>
    public static int VolumeAt(float localX, float width) =>
        width <= 0 ? 0 : (int)MathF.Round(Math.Clamp(localX / width, 0, 1) * 100);

    private static bool Toggle(UI_SoundSwitch sw)
    {
        sw.m_on.SelectedIndex = sw.m_on.SelectedIndex == 1 ? 0 : 1;
        return sw.m_on.SelectedIndex == 1;
    }

    private static void BindSlider(UI_VolumeSlider slider, Action<int> changed)
    {
        void At(EventContext context) => changed(VolumeAt(slider.StageToLocal(context.Position).X, slider.Width));
        slider.OnTouchBegin.Add(At);
        slider.OnTouchMove.Add(At);
    }

    private static void ShowSlider(UI_VolumeSlider slider, TextField label, int volume)
    {
        float width = slider.m_track.Width * volume / 100f;
        slider.m_bar.SetSize(width, slider.m_bar.Height);
        slider.m_bar.Visible = volume > 0;
        slider.m_knob.SetXY(width - (slider.m_knob.Width / 2), slider.m_knob.Y);
        label.Text = volume.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowVolumes()
    {
        var ui = UIPage!;
        ShowSlider(ui.m_sliderMusic, ui.m_textMusicVolume, SoundSettings.MusicVolume);
        ShowSlider(ui.m_sliderSound, ui.m_textSoundVolume, SoundSettings.SoundVolume);
    }
}
