/*
 * Builds the boot picture in code and hangs it under the shared normalRoot of TeskUIRoot, not
 * under the scene object that owns this behaviour. Because of that, OnDestroyed has to take it
 * down itself, or it would stay on screen in the next scene.
 */
using Engine;
using Tesk.UI;
using UIKit;
using UIKit.Packages;
using UIKit.Rendering;

namespace Client.frame;

/// <summary>What the boot scene shows while it works: the background, the emblem and the game's name.</summary>
public sealed class BootScreen : Behaviour
{
    public const string GameName = "数独对战";

    private Component? screen;

    public static void Show(SceneObject owner)
    {
        // Makes repeated calls harmless: an owner that already has the behaviour does not get a
        // second screen.
        if (owner.GetBehaviour<BootScreen>() == null)
        {
            owner.AddBehaviour<BootScreen>();
        }
    }

    protected override void OnCreated()
    {
        TeskUIBind.Bind();
        screen = new Component { Name = "BootScreen", Size = new(TeskUIRoot.SCENE_W, TeskUIRoot.SCENE_H) };
        // Added first so that the emblem and texts, added after it, lie on top.
        screen.AddChild(new Image { PictureRef = "boot_bg.png", Size = new(TeskUIRoot.SCENE_W, TeskUIRoot.SCENE_H) });
        screen.AddChild(new Image { PictureRef = "Game/Texture/logo", Position = new(240, 560), Size = new(600, 600) });
        screen.AddChild(new TextField
        {
            Text = GameName,
            FontSize = 96,
            Bold = true,
            Color = Color.White,
            Align = TextAlign.Center,
            Position = new(0, 1220),
            Size = new(TeskUIRoot.SCENE_W, 140),
        });
        screen.AddChild(new TextField
        {
            Name = "status",
            Text = "正在连接…",
            FontSize = 40,
            Color = new Color(255, 255, 255, 200),
            Align = TextAlign.Center,
            Position = new(0, 1700),
            Size = new(TeskUIRoot.SCENE_W, 60),
        });
        TeskUIRoot.Instance.normalRoot.AddChild(screen);
    }

    protected override void OnDestroyed()
    {
        // Does nothing if the screen was not built or has already been detached from its parent.
        screen?.Parent?.RemoveChild(screen, dispose: true);
        screen = null;
    }
}
