using Client.frame;
using Client.login;
using Protocol;

namespace Client.game.modes;

/// <summary>
/// What the modes share: the scene they run in, its page and board, the signed-in player and the
/// hand-over, and the message table, built once from <see cref="Register"/>.
/// </summary>
public abstract class GameModeBase : IGameMode
{
    private MessageTable? messages;

    protected GameModeBase(GameMainCtrl scene)
    {
        Scene = scene;
    }

    public abstract int Kind { get; }

    public abstract bool OnServer { get; }

    public MessageTable Messages => messages ??= Register(new MessageTable());

    /// <summary>The scene's controller: the shared pages, the question and solution, sending.</summary>
    protected GameMainCtrl Scene { get; }

    protected UIGameMain Page => Scene.uiGameMain;

    protected BoardModel Board => Page.board;

    protected static GameData Player => GameMainCtrl.Player;

    /// <summary>The session's hand-over record (room type, troubles, game time).</summary>
    protected static LoadSeceneMsg HandOver => CacheManager.LoadSceneMsg;

    public abstract void Start(LoadSeceneMsg handOver);

    public abstract void Enter(int number);

    public abstract void Leave();

    /// <summary>
    /// Add this mode's entries. A subclass adds its own first and then calls the base, so that its
    /// entry for a code is the one that takes it (the first consuming entry wins).
    /// </summary>
    protected virtual MessageTable Register(MessageTable table) => table;
}
