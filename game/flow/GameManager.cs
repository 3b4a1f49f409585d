using System.Globalization;
using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The game flow of a level: the mode (editor, on foot, limp), the live player and its copies,
/// the limp bodies, the camera rigs of the modes, and the scoring of a limp run.
/// </summary>
public class GameManager : SceneSingleton<GameManager>
{
    /// <summary>Part number that marks the finish bonus in <see cref="PlusScore"/>.</summary>
    public const int FinishPartId = -1;

    public string sceneName = "";

    /// <summary>Scene-set: the settings key under which this level keeps its best score.</summary>
    public string highScoreKey = GameSettings.HighScore.Key;
    public GameState _GameState = GameState.Player;
    public Transform? currentPlayer;
    public SceneObject? currentRagdoll;
    public PlayerController? _playerController;
    public RagdollController? _playerRagdoll;
    public List<PlayerController> _ClonedPlayers = new();
    public List<SceneObject> _ClonedRagdolls = new();
    public SceneObject? editorCamera;
    public SceneObject? orbitRagdollCamera;
    public SceneObject? carCamera;
    private int characterID;
    public int highScore;
    private int scoreCount;
    private float timerScore;
    public bool isX2Score;
    public FinalPosition? _FinalPosition;
    private bool isFinalActivated;
    private int counterFinal;

    /// <summary>Score of the current (or last) limp run.</summary>
    public int ScoreCount => scoreCount;

    /// <summary>The finish marker has been shown for this run.</summary>
    public bool IsFinalActivated => isFinalActivated;

    /// <summary>Index of the character template spawned by <see cref="ActivePlayer"/>.</summary>
    public int CharacterId => characterID;

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        characterID = StoredSkin();
        highScore = GameSettings.HighScoreOf(highScoreKey).Get();
        ActivePlayer();
    }

    protected override void Update()
    {
        if (_GameState != GameState.Ragdoll || isFinalActivated) return;
        if (timerScore < 0.5f)
        {
            timerScore += Time.DeltaTime;
            return;
        }
        timerScore = 0f;

        float speed = _playerRagdoll.IsAlive() ? _playerRagdoll.GetMagnitude() : 0f;
        if (speed > 0.5f)
        {
            // A fall out of the level scores nothing.
            if (!BodyInLevel()) return;
            scoreCount += isX2Score ? 2 : 1;
            RaiseHighScore();
            if (UIController.instance.IsAlive()) UIController.instance.SetScoreText(scoreCount, highScore);
            return;
        }

        counterFinal++;
        if (counterFinal == 2)
        {
            isFinalActivated = true;
            var pelvis = _playerRagdoll.IsAlive() ? _playerRagdoll.plevis : null;
            if (_FinalPosition.IsAlive() && pelvis.IsAlive()) _FinalPosition.ActiveFinalPos(true, pelvis.Position);
        }
    }

    /// <summary>Starts or restarts play: a fresh character at the spawn point.</summary>
    public void ActivePlayer()
    {
        if (currentPlayer.IsAlive())
        {
            if (_playerController.IsAlive() && _playerController.IsPlayerInCar()) _playerController.SetOutCar();
            Destroy(currentPlayer.SceneObject);
            currentPlayer = null;
            ActivePlayer();
            return;
        }

        var spawner = Spawner.instance;
        if (!spawner.IsAlive()) return;

        var character = spawner.SpawnCharacter(characterID);
        currentPlayer = character.Transform;
        _playerController = character.GetComponent<PlayerController>();
        _playerRagdoll = _playerController.IsAlive() ? _playerController._RagdollController : null;

        _GameState = GameState.Player;
        spawner.SetActiveEditorView(false);
        SetActive(editorCamera, false);
        SetActive(orbitRagdollCamera, false);

        if (currentRagdoll.IsAlive()) Destroy(currentRagdoll);
        currentRagdoll = null;

        if (UIController.instance.IsAlive()) UIController.instance.ActiveStateUI(GameState.Player);
        if (SpawnedObjects.instance.IsAlive())
        {
            SpawnedObjects.instance.ResetStatePlacements();
            SpawnedObjects.instance.ResetEnemys(false);
        }

        HideFinish();
        DestroyCopies();
    }

    /// <summary>The player goes limp; only has an effect while a live main player exists.</summary>
    public void ActiveRagdoll(bool setForce)
    {
        _ = setForce; // hazards and buttons pass it; the launch is the same either way
        if (!currentPlayer.IsAlive() || !_playerRagdoll.IsAlive() || !_playerController.IsAlive()) return;

        SetCameraOrbitTarget(_playerRagdoll.plevis);
        SetActive(orbitRagdollCamera, true);
        currentRagdoll = _playerRagdoll.SceneObject;
        _playerController.ActiveRagdoll();

        scoreCount = 0;
        timerScore = 0f;
        _GameState = GameState.Ragdoll;
        Destroy(currentPlayer.SceneObject);

        if (UIController.instance.IsAlive())
        {
            UIController.instance.ActiveStateUI(GameState.Ragdoll);
            UIController.instance.SetScoreText(0, highScore);
        }
        HideFinish();

        foreach (var copy in _ClonedPlayers)
        {
            if (!copy.IsAlive()) continue;
            if (copy._RagdollController.IsAlive()) _ClonedRagdolls.Add(copy._RagdollController.SceneObject);
            copy.ActiveRagdoll();
            // The body has left the copy; what stays (walker capsule, input, model) is put away until the next restart.
            copy.SceneObject.SetActive(false);
        }
    }

    /// <summary>Enters the map editor: everything alive is removed and the editor camera takes over.</summary>
    public void ActiveEditor()
    {
        if (_GameState == GameState.Editor) return;
        HideFinish();

        if (currentPlayer.IsAlive())
        {
            if (_playerController.IsAlive() && _playerController.IsPlayerInCar()) _playerController.SetOutCar();
            Destroy(currentPlayer.SceneObject);
        }
        DestroyCopies();

        _GameState = GameState.Editor;
        SetActive(editorCamera, true);
        SetActive(orbitRagdollCamera, false);

        if (currentRagdoll.IsAlive()) Destroy(currentRagdoll);
        currentRagdoll = null;

        var spawner = Spawner.instance;
        if (spawner.IsAlive())
        {
            spawner.SetActiveEditorView(true);
            if (editorCamera.IsAlive() && editorCamera.Transform.Position.LengthSquared() < 1e-10f)
            {
                editorCamera.Transform.Position = spawner.Transform.Position + Vector3.UnitY * 2f;
                editorCamera.Transform.Rotation = spawner.Transform.Rotation;
            }
        }

        if (SpawnedObjects.instance.IsAlive())
        {
            SpawnedObjects.instance.ResetEnemys(true);
            SpawnedObjects.instance.ResetStatePlacements();
        }
        if (UIController.instance.IsAlive()) UIController.instance.ActiveStateUI(GameState.Editor);
        if (AppmetricaEventSender.instance.IsAlive() && JsonSaveLoad.instance.IsAlive())
            AppmetricaEventSender.instance.SendEventOpenEditor(JsonSaveLoad.instance.sceneName);
    }

    /// <summary>The orbit rig follows <paramref name="target"/> and turns to the player camera's view.</summary>
    public void SetCameraOrbitTarget(Transform? target)
    {
        if (!orbitRagdollCamera.IsAlive()) return;
        var orbit = orbitRagdollCamera.GetComponent<CameraOrbit>();
        if (!orbit.IsAlive()) return;
        orbit.target = target;
        var view = _playerController.IsAlive() && _playerController._cameraController.IsAlive()
            ? _playerController._cameraController._PlayerCamera
            : null;
        if (view.IsAlive()) orbit.ActiveCameraOrbit(view);
    }

    /// <summary>The main player takes weapon <paramref name="id"/> of the spawn point's list.</summary>
    public void SpawnWeapon(int id)
    {
        if (!_playerController.IsAlive() || !Spawner.instance.IsAlive()) return;
        _playerController.SetWeaponToPlayer(Spawner.instance.weaponsPrefab[id], id);
    }

    /// <summary>Puts car <paramref name="id"/> of the spawn point's list just ahead of the main player.</summary>
    public void SpawnCar(int id)
    {
        if (!currentPlayer.IsAlive() || !_playerController.IsAlive() || !Spawner.instance.IsAlive()) return;
        var forward = _playerController.GetForward();
        var place = currentPlayer.Position + Vector3.UnitY + forward;
        var car = Instantiate(Spawner.instance.carsPrefab[id], place, Quaternion.Identity);
        if (car is null) return;
        car.Transform.Position = place;
        car.Transform.Rotation = QuaternionMath.FromToRotation(car.Transform.Right, currentPlayer.Forward) * car.Transform.Rotation;
        // A car wider than the step ahead would appear inside the player and be flung away by the
        // overlap; it is moved out along the same line until its side clears the character.
        float clearance = HalfWidth(car) + CapsuleRadius(currentPlayer) + CarClearance - 1f;
        if (clearance > 0f) car.Transform.Position = place + forward * clearance;
    }

    /// <summary>Gap left between a new car's side and the character, in metres.</summary>
    public const float CarClearance = 0.2f;

    // Half the car's extent along its own right axis, from its box colliders.
    private static float HalfWidth(SceneObject car)
    {
        float half = 0f;
        foreach (var box in car.GetComponentsInChildren<BoxCollider>())
        {
            var local = car.Transform.InverseTransformPoint(box.Transform.TransformPoint(box.Center));
            half = MathF.Max(half, MathF.Abs(local.X) + box.Size.X * 0.5f * box.Transform.LossyScale.X);
        }
        return half;
    }

    private static float CapsuleRadius(Transform player) => player.SceneObject.GetComponent<CapsuleCollider>()?.Radius ?? 0f;

    public void ChangeCameraView()
    {
        if (_playerController.IsAlive()) _playerController.ChangeCameraView();
    }

    public void KickPlayer()
    {
        if (_playerController.IsAlive()) _playerController.ActiveKickState();
        foreach (var copy in _ClonedPlayers)
            if (copy.IsAlive()) copy.ActiveKickState();
    }

    public void PunchPlayer()
    {
        if (_playerController.IsAlive()) _playerController.ActivePunchState();
        foreach (var copy in _ClonedPlayers)
            if (copy.IsAlive()) copy.ActivePunchState();
    }

    public void Shoot(bool value)
    {
        if (_playerController.IsAlive()) _playerController.Shoot(value);
    }

    public void DropWeapon()
    {
        if (_playerController.IsAlive()) _playerController.DropWeapon();
    }

    /// <summary>The doubling gate's reward: two more copies of the main player, up to eight.</summary>
    public void CopyPlayer()
    {
        if (!currentPlayer.IsAlive()) return;
        int n = _ClonedPlayers.Count;
        if (n > 7) return;

        var main = currentPlayer.Position;
        Vector3 first, second;
        if (n == 0)
        {
            first = main + currentPlayer.Right;
            second = main - currentPlayer.Right;
        }
        else
        {
            first = Scattered(main);
            second = Scattered(main);
        }
        MakeCopy(first);
        MakeCopy(second);
    }

    /// <summary>Reads the chosen skin again and replaces the player at the spawn point.</summary>
    public void ResetSkin()
    {
        characterID = StoredSkin();
        ActivePlayer();
    }

    // The chosen skin, when the spawn point has a character for it; the first one otherwise.
    private static int StoredSkin() => StoredSkin(Spawner.instance.IsAlive() ? Spawner.instance._CharactersPrefabs.Count : 1);

    /// <summary>The stored skin when it is one of the <paramref name="count"/> there are; skin 0 otherwise, with one log line.</summary>
    public static int StoredSkin(int count) => GameSettings.PlayerSkin.Get(0, Math.Max(0, count - 1));

    public bool isMainPlayer(Transform? _transform)
        => _transform.IsAlive() && currentPlayer.IsAlive() && ReferenceEquals(_transform, currentPlayer);

    /// <summary>Adds points: a body part's hard impact (with a popup), or the finish bonus (<see cref="FinishPartId"/>).</summary>
    public void PlusScore(int _score, int partID)
    {
        if (isX2Score) _score *= 2;
        scoreCount += _score;
        if (partID != FinishPartId)
        {
            if (UIController.instance.IsAlive()) UIController.instance.SpawnScoreDamage(_score, partID);
            return;
        }
        RaiseHighScore();
        if (UIController.instance.IsAlive()) UIController.instance.SetScoreText(scoreCount, highScore);
    }

    private bool BodyInLevel()
    {
        var pelvis = _playerRagdoll.IsAlive() ? _playerRagdoll.plevis : null;
        return !pelvis.IsAlive() || LevelBounds.InLevel(pelvis.Position);
    }

    private void RaiseHighScore()
    {
        if (scoreCount <= highScore) return;
        highScore = scoreCount;
        GameSettings.HighScoreOf(highScoreKey).Set(highScore);
    }

    private void HideFinish()
    {
        if (_FinalPosition.IsAlive()) _FinalPosition.ActiveFinalPos(false, Vector3.Zero);
        counterFinal = 0;
        isFinalActivated = false;
    }

    private void DestroyCopies()
    {
        foreach (var copy in _ClonedPlayers)
            if (copy.IsAlive()) Destroy(copy.SceneObject);
        _ClonedPlayers.Clear();
        foreach (var body in _ClonedRagdolls)
            if (body.IsAlive()) Destroy(body);
        _ClonedRagdolls.Clear();
    }

    private static Vector3 Scattered(Vector3 main)
    {
        var r = Rng.InsideUnitSphere;
        return new Vector3(main.X + 1.5f * r.X, main.Y, main.Z + 1.5f * r.Z);
    }

    private void MakeCopy(Vector3 place)
    {
        var copy = Instantiate(currentPlayer!.SceneObject, place, Quaternion.Identity);
        if (copy is null) return;
        copy.Transform.Position = place;
        var controller = copy.GetComponent<PlayerController>();
        if (controller.IsAlive()) controller.CopyPlayer();
        Log.Debug(place.ToString("G", CultureInfo.InvariantCulture) + "//" + copy.Transform.Position.ToString("G", CultureInfo.InvariantCulture));
    }

    private static void SetActive(SceneObject? obj, bool value)
    {
        if (obj.IsAlive()) obj.SetActive(value);
    }
}
