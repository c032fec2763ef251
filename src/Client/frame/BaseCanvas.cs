/*
 * Runs a scene's message pump and holds the registries that scenes share. OnCreated makes this
 * canvas the current one and starts ReceiveLoop, which takes queued responses through
 * RunServerReceive to Offer, where handlers see them in the order they were added until one
 * returns null. The handler chain, controller map and focus count are static, so they outlive a
 * canvas unless OnDestroyed clears them; at scene end the chain keeps just the handlers marked
 * IHandlerGlobal. Controllers are made on demand by GetController and join the chain when they
 * implement IHandlerReceive.
 */
using System.Collections;
using Client.login;
using Client.media;
using Client.net;
using Engine;
using Protocol;
using Tesk.UI;

namespace Client.frame;

/// <summary>
/// The root behaviour of every scene. Pumps received messages through the process-wide
/// receive chain every 0.1 s, runs the message client's idle checks, keeps the scene's
/// controllers, relays focus and quit, and cleans up at scene end.
/// </summary>
public abstract class BaseCanvas : Behaviour
{
    private static readonly List<IHandlerReceive> handlerReceive = new();
    private static readonly Dictionary<Type, BaseController> map_controller = new();

    private static SceneObject? audioObject;
    private static SceneObject? effectObject;
    /// <summary>
    /// Counts focus changes over the whole process, not per scene; OnFocusChanged uses its parity.
    /// </summary>
    private static int focusIndex;
    private static BaseCanvas? canvas;
    private static bool isHandlerIdleHeart = true;

    private bool isRunHandler;
    private Routine? receiveRoutine;

    /// <summary>Fallback receiver for messages no handler consumed; the client sets none.</summary>
    public Action<Response>? hotfix_receive;

    /// <summary>When false (single play) the global handler shows neither the waiting overlay nor the lost-connection dialog.</summary>
    public static bool HandlerIdleHeart
    {
        get => isHandlerIdleHeart;
        set => isHandlerIdleHeart = value;
    }

    /// <summary>The receive chain, in order (read-only view).</summary>
    public static IReadOnlyList<IHandlerReceive> HandlerChain => handlerReceive;

    /// <summary>The controllers of the current scene (read-only view).</summary>
    public static IReadOnlyDictionary<Type, BaseController> Controllers => map_controller;

    public static int FocusIndex => focusIndex;

    public bool IsReceiving => receiveRoutine is { IsRunning: true };

    public static BaseCanvas? GetActivityCanvas() => canvas;

    public static void AddHandlerReceiveEvent(IHandlerReceive handler) => handlerReceive.Add(handler);

    /// <summary>Create a global handler, append it to the chain and register it for lost connections.</summary>
    public static T AddHandlerGlobalReceiveEvent<T>()
        where T : IHandlerReceive, IHandlerGlobal, new()
    {
        // Each call makes and appends a new handler, even for a T already in the chain, so call it
        // once per handler type. The IHandlerGlobal constraint is what keeps the handler through
        // OnDestroyed.
        var handler = new T();
        handlerReceive.Add(handler);
        NetWorkClient.AddReceiveHandler(handler);
        return handler;
    }

    public static void ActivationConntroller<T>()
        where T : BaseController, new()
    {
        if (map_controller.ContainsKey(typeof(T)))
        {
            return;
        }

        var controller = new T();
        // Stored before InitAction runs, so a GetController call for the same type from inside
        // InitAction finds this instance instead of creating another. The controller joins the
        // receive chain only afterwards, behind any handler that InitAction itself adds.
        map_controller[typeof(T)] = controller;
        controller.InitAction();
        if (controller is IHandlerReceive receiver)
        {
            handlerReceive.Add(receiver);
        }
    }

    /// <summary>The scene's controller of class T, created on first use.</summary>
    public static T GetController<T>()
        where T : BaseController, new()
    {
        ActivationConntroller<T>();
        return (T)map_controller[typeof(T)];
    }

    public void AddAudioControl()
    {
        // A reference left from an earlier scene may point to a destroyed object, so null and
        // destroyed both lead to a new one. It is created beside this canvas, under the same
        // parent.
        if (audioObject is { IsDestroyed: false })
        {
            return;
        }

        audioObject = SceneObject.Create("[AudioClip]", Owner.Parent);
        audioObject.AddBehaviour<AudioControl>();
    }

    public void AddEffectControl()
    {
        if (effectObject is { IsDestroyed: false })
        {
            return;
        }

        effectObject = SceneObject.Create("[EffectControl]", Owner.Parent);
        effectObject.AddBehaviour<EffectControl>();
    }

    public static void SendMessage(Request request) => NetWorkClient.SendRequest(request);

    public static void PlaySound(int index, float volume = 1f, bool loop = false, Action? callBack = null)
    {
        // With isOpenMusic off nothing is played and callBack is not invoked, so game flow must
        // not depend on it. The pause, stop and volume calls below do not check the switch.
        if (CacheManager.isOpenMusic)
        {
            AudioControl.Instance.SoundPlay(index, volume, loop, callBack);
        }
    }

    public static void PlayBGM(int index, float volume = 1f)
    {
        if (CacheManager.isOpenMusic)
        {
            AudioControl.Instance.BGMPlay(index, volume);
        }
    }

    public static void PauseSound() => AudioControl.Instance.SoundPause();

    public static void PauseAllSound() => AudioControl.Instance.SoundAllPause();

    public static void UnPauseAllSound() => AudioControl.Instance.SoundAllUnPause();

    public static void PauseBGM() => AudioControl.Instance.BGMPause();

    public static void StopBGM() => AudioControl.Instance.BGMStop();

    public static void ReplayBGM() => AudioControl.Instance.BGMReplay();

    public static void UnPauseBGM() => AudioControl.Instance.BGMUnpause();

    public static void BGMSetVolume(float volume) => AudioControl.Instance.BGMSetVolume(volume);

    public void Quit()
    {
        WaitToQuit();
        Application.Quit();
    }

    /// <summary>Tell controllers, then handlers, then this canvas that the app quits.</summary>
    public bool WaitToQuit()
    {
        Log.Info("WaitToQuit,Values:" + map_controller.Count);
        // Iterates a copy, because OnAppQuit may create controllers or change the chain, and
        // changing a collection during its own enumeration can throw.
        foreach (var controller in map_controller.Values.ToArray())
        {
            (controller as IHandlerQuit)?.OnAppQuit();
        }

        foreach (var handler in handlerReceive.ToArray())
        {
            (handler as IHandlerQuit)?.OnAppQuit();
        }

        (this as IHandlerQuit)?.OnAppQuit();
        return true;
    }

    /// <summary>Drain the receive queue through the chain.</summary>
    public void RunServerReceive()
    {
        // HasConfig is tested first so that GameConfig.Config is read only once a configuration is
        // present.
        bool debug = InitGameCanvas.HasConfig && GameConfig.Config.isDebug;
        for (var response = NetWorkClient.NextMission(); response != null; response = NetWorkClient.NextMission())
        {
            // The catch sits inside the loop, so a handler that throws costs only its own message:
            // the error is logged and the next response is still delivered.
            try
            {
                Offer(response, debug);
            }
            catch (Exception e)
            {
                Log.Error($"处理消息失败,msgType:{response.msgType}: {e}");
            }
        }
    }

    /// <summary>Forget the process-wide state (tests; a fresh process in a host).</summary>
    public static void ResetProcessState()
    {
        handlerReceive.Clear();
        map_controller.Clear();
        audioObject = null;
        effectObject = null;
        focusIndex = 0;
        canvas = null;
        isHandlerIdleHeart = true;
        Reconnector.ResetProcessState();
    }

    protected override void OnCreated()
    {
        // The newest canvas becomes the current one, replacing any earlier canvas that has not
        // been destroyed yet.
        canvas = this;
        if (!isRunHandler)
        {
            isRunHandler = true;
            receiveRoutine = StartRoutine(ReceiveLoop());
        }

        EventCenter.AddListener(GameEvent.LostConnect, StopReceiving);
    }

    protected override void OnDestroyed()
    {
        // These stores are static and are emptied whichever scene filled them, so the next scene
        // has to register its controllers, handlers and listeners after this has run.
        map_controller.Clear();
        // Walks backwards because RemoveAt shifts the later entries down; a forward loop would
        // skip the one after each removal. The global handlers keep their relative order.
        for (int i = handlerReceive.Count - 1; i >= 0; i--)
        {
            if (handlerReceive[i] is not IHandlerGlobal)
            {
                handlerReceive.RemoveAt(i);
            }
        }

        TeskUIPage.DisposeAll();
        // Also drops the LostConnect listener added in OnCreated, so the bus does not keep a
        // reference to this canvas.
        EventCenter.Cleanup();
        // Clears the reference only if it is still this canvas; a newer one may have taken its
        // place in OnCreated.
        if (canvas == this)
        {
            canvas = null;
        }
    }

    protected override void OnQuit()
    {
        // On this path the OnAppQuit callbacks run after the disconnect, whereas a direct call to
        // Quit runs them without disconnecting first.
        NetWorkClient.Disconnect();
        Quit();
    }

    protected override void OnFocusChanged(bool focused)
    {
        // The direction comes from the count of earlier changes, not from the focused argument:
        // with 0 earlier changes controllers get FocusIn, with 1 FocusOut, with 2 FocusIn again.
        bool focusIn = focusIndex % 2 == 0;
        focusIndex++;
        foreach (var controller in map_controller.Values.ToArray())
        {
            if (controller is IFocusMsg focus)
            {
                if (focusIn)
                {
                    focus.FocusIn();
                }
                else
                {
                    focus.FocusOut();
                }
            }
        }
    }

    private void StopReceiving(object[] args)
    {
        // While the client reconnects by itself the routine keeps pumping: it carries the sign-in.
        if (!Reconnector.IsActive)
        {
            StopRoutine(receiveRoutine);
        }
    }

    private IEnumerator ReceiveLoop()
    {
        // Waits one interval before the first pass, which gives the scene 0.1 s to register its
        // handlers before queued messages are taken out.
        yield return new WaitSeconds(0.1);
        while (true)
        {
            RunServerReceive();
            NetWorkClient.RunIdleHeart();
            Reconnector.Tick();
            yield return new WaitSeconds(0.1);
        }
    }

    private void Offer(Response response, bool debug)
    {
        Response? current = response;
        // Works on a copy because a handler may open controllers or add handlers while it runs;
        // those see messages from the next response on.
        foreach (var handler in handlerReceive.ToArray())
        {
            int msgType = current!.msgType;
            // A handler consumes the message by returning null. Whatever else it returns is passed
            // to the next handler, so a handler can also replace the response. The msgType is read
            // beforehand because nothing is left to read it from after a null.
            current = handler.RunServerReceive(current);
            if (debug)
            {
                Log.Warning(current == null
                    ? handler.GetType().Name + "处理了消息,msgType:" + msgType
                    : handler.GetType().Name + "未能处理消息:" + msgType);
            }

            if (current == null)
            {
                return;
            }
        }

        if (debug)
        {
            Log.Warning("接收消息 ： " + response);
        }

        // The fallback gets the response as it came from the queue, not a replacement returned by
        // a handler.
        hotfix_receive?.Invoke(response);
        if (debug)
        {
            Log.Warning("未处理的消息：" + response);
        }
    }
}
