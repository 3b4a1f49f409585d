using Tumblebox.Engine;

namespace Tumblebox.Game;

// CONTRACT STUB: the flow engineer replaces every body; names and signatures stay.
public class GameManager : Behaviour
{
    public static GameManager? instance;
    public GameState _GameState = GameState.Player;
    public Transform? currentPlayer;
    public SceneObject? currentRagdoll;
    public PlayerController? _playerController;
    public RagdollController? _playerRagdoll;
    public List<PlayerController> _ClonedPlayers = new();
    public List<SceneObject> _ClonedRagdolls = new();
    public bool isX2Score;

    public void ActivePlayer() => throw new NotImplementedException();
    public void ActiveRagdoll(bool setForce) => throw new NotImplementedException();
    public bool isMainPlayer(Transform? _transform) => throw new NotImplementedException();
    public void PlusScore(int _score, int partID) => throw new NotImplementedException();
}
