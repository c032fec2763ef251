using UIKit;

namespace Tesk.UI;

/// <summary>
/// The five layer roots page windows are shown on, stacked touch, normal, fixed, popup, dialog
/// (a later root draws above an earlier one), the effect layer above them, and the conversion of stage pixels to page design
/// pixels. One instance per stage, created on first use.
/// </summary>
public sealed class TeskUIRoot
{
    public const int SCENE_W = 1080;
    public const int SCENE_H = 1920;

    private static TeskUIRoot? m_Instance;

    private readonly Stage stage;

    private TeskUIRoot(Stage stage)
    {
        this.stage = stage;
        touchRoot = stage.AddLayerRoot("TouchRoot");
        normalRoot = stage.AddLayerRoot("NormalRoot");
        fixedRoot = stage.AddLayerRoot("FixedRoot");
        popupRoot = stage.AddLayerRoot("PopupRoot");
        dialog = stage.AddLayerRoot("dialog");
        effectRoot = stage.AddLayerRoot(Engine.Effects.EffectLayer.Name);
        effectRoot.Touchable = false;
        effectRoot.AddChild(new EffectLayerView());
    }

    /// <summary>The single instance; made (with its roots) on first access, and again for a new stage.</summary>
    public static TeskUIRoot Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.stage != Stage.Current)
            {
                m_Instance = new TeskUIRoot(Stage.Current);
            }

            return m_Instance;
        }
    }

    public Component touchRoot { get; }

    public Component normalRoot { get; }

    public Component fixedRoot { get; }

    public Component popupRoot { get; }

    public Component dialog { get; }

    /// <summary>The effect layer, above every page: draws the particle effects; catches no touches.</summary>
    public Component effectRoot { get; }

    /// <summary>The layer root of a page type (types without a layer root get the stage's root).</summary>
    public Container GetRoot(UIType type) => type switch
    {
        UIType.Touch => touchRoot,
        UIType.Normal => normalRoot,
        UIType.Fixed => fixedRoot,
        UIType.PopUp => popupRoot,
        UIType.Dialog => dialog,
        _ => stage.Root,
    };

    /// <summary>Design pixels per stage pixel across: 1080 ÷ the stage's width.</summary>
    public float GetScaleRateW() => SCENE_W / stage.Width;

    /// <summary>Design pixels per stage pixel down: 1920 ÷ the stage's height.</summary>
    public float GetScaleRateH() => SCENE_H / stage.Height;
}
