using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A standing dummy the player knocks over. It stands on a rigid body of its own with an idle
/// animation while its rag-doll body stays kinematic; a kick or punch in the player's hit window,
/// the limp player's body, a hazard or 0.7 s of falling make it drop limp. Every mode change puts
/// it back on its feet at its placed spot (its parent's origin): standing for play, frozen for
/// the editor.
/// </summary>
public class Enemy : Behaviour, IEditorResettableEnemy
{
    /// <summary>Seconds of moving downward after which a standing enemy goes limp.</summary>
    public const float FallTime = 0.7f;

    public Animator? _Animator;
    public AnimationPlayer? _AnimPlayer;
    public AnimationClip? Idle;
    public RagdollController? _RagdollController;
    public bool isRagdollActive;
    [NotCopied] private Rigidbody? _plevis;
    public Rigidbody? _myRB;
    public List<Collider> _Colliders = new();
    private float timerFall;

    /// <summary>Seconds the standing body has been moving downward.</summary>
    public float FallTimer => timerFall;

    /// <summary>Body part 0, taken before the first frame.</summary>
    public Rigidbody? Pelvis => _plevis;


    protected override void Start()
    {
        if (SpawnedObjects.instance.IsAlive()) SpawnedObjects.instance._Enemies.Add(this);
        if (_RagdollController.IsAlive() && _RagdollController._Rigidbodies.Count > 0) _plevis = _RagdollController._Rigidbodies[0];
        if (EditorMode.IsEditing) ResetStateEditor();
        else ResetState();
    }

    /// <summary>On its feet at the placed spot, physical, for play.</summary>
    public void ResetState() => StandUp(frozen: false);

    /// <summary>On its feet at the placed spot, frozen where the editor put it.</summary>
    public void ResetStateEditor() => StandUp(frozen: true);

    private void StandUp(bool frozen)
    {
        foreach (var collider in _Colliders)
            if (collider.IsAlive()) collider.Enabled = true;
        if (_myRB.IsAlive())
        {
            _myRB.IsKinematic = frozen;
            if (!frozen)
            {
                _myRB.Velocity = System.Numerics.Vector3.Zero;
                _myRB.AngularVelocity = System.Numerics.Vector3.Zero;
            }
        }
        if (_RagdollController.IsAlive()) _RagdollController.ResetRagdoll();
        if (_Animator.IsAlive()) _Animator.Enabled = true;
        if (_AnimPlayer.IsAlive() && Idle is not null) _AnimPlayer.Play(Idle, 0f);
        isRagdollActive = false;
        timerFall = 0f;
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
    }

    /// <summary>Leaves the standing state; the caller then makes the body limp.</summary>
    public void ActiveRagdoll()
    {
        isRagdollActive = true;
        if (_Animator.IsAlive()) _Animator.Enabled = false;
        if (_AnimPlayer.IsAlive()) _AnimPlayer.Stop();
        if (_myRB.IsAlive()) _myRB.IsKinematic = true;
        foreach (var collider in _Colliders)
            if (collider.IsAlive()) collider.Enabled = false;
    }

    /// <summary>Falls limp without a push (hazards, cars, projectiles, explosions).</summary>
    public void ActiveRagdollMine()
    {
        ActiveRagdoll();
        if (_RagdollController.IsAlive()) _RagdollController.ActiveRagdollEnemy();
    }

    protected override void Update()
    {
        if (EditorMode.IsEditing || isRagdollActive || !_myRB.IsAlive()) return;
        if (_myRB.IsKinematic) _myRB.IsKinematic = false;

        if (_myRB.Velocity.Y < 0f)
        {
            if (timerFall < FallTime)
            {
                timerFall += Time.DeltaTime;
                return;
            }
            timerFall = 0f;
            ActiveRagdollMine();
            Log.Debug("ENEMY FALL");
        }
        else if (timerFall != 0f)
        {
            timerFall = 0f;
        }
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    protected override void OnTriggerStay(Collider other) => Touch(other);

    private void Touch(Collider other)
    {
        if (isRagdollActive || !other.SceneObject.CompareTag(GameTags.RagdollPart) || EditorMode.IsEditing) return;
        // Its own body stands inside the touch area.
        if (other.SceneObject.GetComponent<CharacterPart>() is { } part && part._RagdollController == _RagdollController) return;

        var game = GameManager.instance;
        var player = game.IsAlive() ? game.currentPlayer : null;
        if (!player.IsAlive())
        {
            ActiveRagdollMine();
            return;
        }
        var controller = game!._playerController;
        if (controller.IsAlive() && controller.isCheckAttak)
        {
            var body = game._playerRagdoll;
            var direction = body.IsAlive() ? body.Transform.Forward : player.Forward;
            ActiveRagdoll();
            if (_RagdollController.IsAlive()) _RagdollController.ActiveRagdollEnemy(direction);
            GameFeel.Hit(_RagdollController);
        }
    }
}
