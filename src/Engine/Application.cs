namespace Engine;

/// <summary>What the app can ask of the engine about itself.</summary>
public static class Application
{
    /// <summary>Quit the app: the quit notifications run at the end of this frame and the host stops.</summary>
    public static void Quit()
    {
        Log.Info("application quit requested");
        EngineRuntime.RequestQuit();
    }

    public static bool IsQuitting => EngineRuntime.QuitRequested;
}
