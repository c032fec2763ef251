using Vector2 = System.Numerics.Vector2;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using UIKit;

namespace Desktop.Hosting;

/// <summary>
/// Turns the window's mouse, touch and keyboard into stage input. Key presses (with the system's
/// repeat) and typed text arrive as window events and are queued; the mouse and touches are
/// polled. Everything is handed to the stage once per frame, before the engine steps.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    private const int TouchPointerBase = 100;

    private readonly GameWindow window;
    private readonly Queue<Action<Stage>> queued = new();
    private readonly SdlMouseButtons buttons = new();
    private MouseState lastMouse;
    private int? activeTouch;
    private bool first = true;

    public DesktopInput(GameWindow window)
    {
        this.window = window;
        window.KeyDown += (_, e) =>
        {
            var key = KeyMap.From(e.Key);
            if (key != Key.None)
            {
                var modifiers = Modifiers(Keyboard.GetState());
                queued.Enqueue(stage => stage.KeyDown(key, modifiers));
            }
        };
        window.TextInput += (_, e) =>
        {
            if (!char.IsControl(e.Character))
            {
                string text = e.Character.ToString();
                queued.Enqueue(stage => stage.TextInput(text));
            }
        };
        TouchPanel.EnableMouseTouchPoint = false;
        TouchPanel.EnableMouseGestures = false;
    }

    /// <summary>
    /// Hand this frame's input to <paramref name="stage"/>; <paramref name="active"/> is whether the
    /// window has the focus. Returns whether there was any (a key, text, the mouse moved or pressed, a touch).
    /// </summary>
    public bool Dispatch(Stage stage, bool active)
    {
        bool any = queued.Count > 0;
        while (queued.Count > 0)
        {
            queued.Dequeue()(stage);
        }

        var mouse = Mouse.GetState(window);
        if (first)
        {
            lastMouse = mouse;
            first = false;
        }

        var at = new Vector2(mouse.X, mouse.Y);
        any |= mouse.X != lastMouse.X || mouse.Y != lastMouse.Y || mouse.LeftButton != lastMouse.LeftButton
            || mouse.ScrollWheelValue != lastMouse.ScrollWheelValue;
        if (mouse.X != lastMouse.X || mouse.Y != lastMouse.Y)
        {
            if (active || stage.IsPointerDown)
            {
                stage.PointerMove(at);
            }
        }

        if (buttons.Available)
        {
            while (buttons.TryNext(out bool down, out var where))
            {
                any = true;
                if (down && active)
                {
                    stage.PointerDown(where);
                }
                else if (!down)
                {
                    stage.PointerUp(where);
                }
            }
        }
        else if (mouse.LeftButton == ButtonState.Pressed && lastMouse.LeftButton == ButtonState.Released && active)
        {
            stage.PointerDown(at);
        }
        else if (mouse.LeftButton == ButtonState.Released && lastMouse.LeftButton == ButtonState.Pressed)
        {
            stage.PointerUp(at);
        }

        int wheel = mouse.ScrollWheelValue - lastMouse.ScrollWheelValue;
        if (wheel != 0 && active)
        {
            stage.Wheel(at, wheel / 120f);
        }

        lastMouse = mouse;
        return DispatchTouches(stage) || any;
    }

    private static KeyModifiers Modifiers(KeyboardState keys)
    {
        var m = KeyModifiers.None;
        if (keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift))
        {
            m |= KeyModifiers.Shift;
        }

        if (keys.IsKeyDown(Keys.LeftControl) || keys.IsKeyDown(Keys.RightControl))
        {
            m |= KeyModifiers.Control;
        }

        if (keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt))
        {
            m |= KeyModifiers.Alt;
        }

        return m;
    }

    /// <summary>The first finger down acts as the pointer; others are ignored until it lifts. Returns whether any finger is on the screen.</summary>
    private bool DispatchTouches(Stage stage)
    {
        TouchCollection touches;
        try
        {
            touches = TouchPanel.GetState();
        }
        catch (InvalidOperationException)
        {
            return false;
        }

        foreach (var touch in touches)
        {
            var at = new Vector2(touch.Position.X, touch.Position.Y);
            int pointer = TouchPointerBase + touch.Id;
            switch (touch.State)
            {
                case TouchLocationState.Pressed when activeTouch == null && !stage.IsPointerDown:
                    activeTouch = touch.Id;
                    stage.PointerDown(at, pointer);
                    break;
                case TouchLocationState.Moved when activeTouch == touch.Id:
                    stage.PointerMove(at, pointer);
                    break;
                case TouchLocationState.Released or TouchLocationState.Invalid when activeTouch == touch.Id:
                    activeTouch = null;
                    stage.PointerUp(at, pointer);
                    break;
            }
        }

        return touches.Count > 0;
    }

    public void Dispose() => buttons.Dispose();
}
