/*
 * Resets the static engine, canvas, event and network state before each derived test, and most of
 * it again afterwards. The base constructor runs before the derived one, so scenes and handlers
 * registered there survive the reset.
 */
using Client.frame;
using Client.net;
using Engine;
using Tesk.UI;

namespace Client.Tests;

/// <summary>A fresh engine on a stepped clock, an empty receive chain and a private data directory.</summary>
public abstract class FrameFixture : IDisposable
{
    protected FrameFixture()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "client-frame-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        // The directory must be set before Preferences.Reload, which then finds no stored values.
        AppPaths.DataDirectory = DataDir;
        Preferences.Reload();
        Log.ToConsole = false;
        EngineRuntime.Reset(manualClock: true);
        BaseCanvas.ResetProcessState();
        EventCenter.Cleanup();
        NetWorkClient.Disconnect();
        NetWorkClient.ClearReceiveHandler();
        // Messages left in the static queue would be delivered to the next test's handlers, so
        // they are drained until null.
        while (NetWorkClient.NextMission() != null)
        {
        }

        InitGameCanvas.ClientConfig = new ClientConfig();
    }

    protected string DataDir { get; }

    public virtual void Dispose()
    {
        EngineRuntime.Reset(manualClock: true);
        TeskUIPage.DisposeAll();
        BaseCanvas.ResetProcessState();
        EventCenter.Cleanup();
        NetWorkClient.Disconnect();
        Preferences.Reload();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
