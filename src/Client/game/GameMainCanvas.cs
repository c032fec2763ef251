using Client.frame;
using Client.login;
using Client.media;
using Engine;

namespace Client.game;

/// <summary>The root object of the game scene: starts the handed-over game when the scene starts.</summary>
public sealed class GameMainCanvas : BaseCanvas
{
    /// <summary>The game scene's name.</summary>
    public const string SceneName = "GameMain";

    /// <summary>Build the game scene: one root object with this canvas.</summary>
    public static void Build(Scene scene)
    {
        SceneObject.Create("GameMainCanvas").AddBehaviour<GameMainCanvas>();
    }

    protected override void OnStart()
    {
        GetController<GameMainCtrl>().ShowGameMain(CacheManager.LoadSceneMsg);
        GameFeedback.PlayMusic();
    }
}
