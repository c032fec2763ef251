using Engine;

namespace Engine.Tests;

/// <summary>Gives each test a fresh runtime on a stepped clock and its own data directory.</summary>
public abstract class EngineFixture : IDisposable
{
    protected EngineFixture()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "engine-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        AppPaths.DataDirectory = DataDir;
        Preferences.Reload();
        Log.ToConsole = false;
        EngineRuntime.Reset(manualClock: true);
    }

    protected string DataDir { get; }

    public void Dispose()
    {
        EngineRuntime.Reset(manualClock: true);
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
