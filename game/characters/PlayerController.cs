using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The hub of a player character (and of each copy): picks the walking animation from the
/// walker's velocity, runs kick and punch, switches camera views and the weapon pose, seats the
/// character in a car and lets it go limp.
/// </summary>
public class PlayerController : Behaviour
{
    public enum WeaponState { none = 0, active = 1 }

    /// <summary>Sinking faster than this (m/s) is falling rather than walking down a slope.</summary>
    public const float FallSpeed = -0.1f;

    public RagdollController? _RagdollController;
    public TurnController? _TurnController;
    public Walker? _WalkerController;
    public PlayerCameraController? _cameraController;
    public PlayerAnimation? _playerAnimation;
    public bool isRagdollActive;
    private bool isAttak;
    public bool isCheckAttak;
    public WeaponState _WeaponState;
    public WeaponController? _WeaponController;
    public PlayerCarInteractive? _CarInteractive;

    /// <summary>A kick or punch is playing.</summary>
    public bool IsAttacking => isAttak;

    protected override void Awake()
    {
        PlayIdle();
        _WeaponState = WeaponState.none;
    }

    protected override void Update()
    {
        if (isRagdollActive || isAttak || IsPlayerInCar()) return;
        var v = _WalkerController.IsAlive() ? _WalkerController.GetVelocity() : Vector3.Zero;
        PlayAnimation(WalkingState(v));
    }

    /// <summary>The walking animation for a velocity: idle at rest, jump rising, fall sinking fast, else walk.</summary>
    public static string WalkingState(Vector3 v)
    {
        if (v.LengthSquared() < 1e-10f) return "idle";
        if (v.Y > 0f) return "jump";
        if (v.Y < FallSpeed) return "fall";
        return "walk";
    }

    public bool IsPlayerInCar() => _CarInteractive.IsAlive() && _CarInteractive.isActive;

    public Transform? GetCamera() => _cameraController.IsAlive() ? _cameraController._PlayerCamera : null;

    /// <summary>The facing of the character's turning model.</summary>
    public Vector3 GetForward() => _TurnController.IsAlive() ? _TurnController.Transform.Forward : Transform.Forward;

    /// <summary>
    /// Seats the character at <paramref name="point"/>: no weapon, body parts and root out of the
    /// physics, walking locked, the seated pose, and the character's own camera off.
    /// </summary>
    public void SetInCar(Transform? point)
    {
        if (_WeaponState == WeaponState.active) DropWeapon();
        if (_RagdollController.IsAlive()) _RagdollController.ActiveColliders(false);
        if (GetComponent<Rigidbody>() is { } root) root.IsKinematic = true;
        if (GetComponent<Collider>() is { } capsule) capsule.Enabled = false;
        if (_WalkerController.IsAlive()) _WalkerController.lockWalk = true;
        if (_TurnController.IsAlive()) _TurnController.Transform.LocalRotation = Quaternion.Identity;
        Transform.SetParent(point, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        PlayAnimation("inCar");
        if (_cameraController.IsAlive()) _cameraController.SetActiveCamera(false);
    }

    /// <summary>
    /// Takes the character out of its car to the car's exit point, its body parts colliding again;
    /// the caller goes on to make it limp or to remove it.
    /// </summary>
    public void SetOutCar()
    {
        Transform.SetParent(null, true);
        var car = _CarInteractive.IsAlive() ? _CarInteractive._CarController : null;
        if (car.IsAlive() && car.pointExitCar.IsAlive()) Transform.Position = car.pointExitCar.Position;
        if (_RagdollController.IsAlive()) _RagdollController.ActiveColliders(true);
        if (_CarInteractive.IsAlive()) _CarInteractive.ActiveCar(false);
    }

    /// <summary>The drive button: boards the car the character looks at.</summary>
    public void Drive()
    {
        if (_CarInteractive.IsAlive()) _CarInteractive.Drive();
    }

    /// <summary>Run on a fresh copy: it walks with the main player's input, faces its travel and keeps its camera off.</summary>
    public void CopyPlayer()
    {
        if (!_cameraController.IsAlive()) _cameraController = GetComponent<PlayerCameraController>();
        var game = GameManager.instance;
        var mainWalker = game.IsAlive() && game._playerController.IsAlive() ? game._playerController._WalkerController : null;
        if (mainWalker.IsAlive())
        {
            if (_TurnController.IsAlive()) _TurnController.controller = mainWalker;
            if (_WalkerController.IsAlive()) _WalkerController.cameraTransform = mainWalker.cameraTransform;
        }
        if (_cameraController.IsAlive()) _cameraController.SetActiveCamera(false);
        if (game.IsAlive()) game._ClonedPlayers.Add(this);
    }

    /// <summary>Opens (true) or closes (false) the attack's hit window; called by the attack clips.</summary>
    public void SetIsCheckAttak(bool value) => isCheckAttak = value;

    /// <summary>Ends an attack and stands; called at creation and by the attack clips' last frame.</summary>
    public void PlayIdle()
    {
        isAttak = false;
        isCheckAttak = false;
        PlayAnimation("idle");
    }

    /// <summary>The camera button: toggles the third-person and the first-person (or aiming) view.</summary>
    public void ChangeCameraView()
    {
        if (!_cameraController.IsAlive()) return;
        bool away = _cameraController.isCameraFPSPoint();
        bool holding = _WeaponState != WeaponState.none;
        if (holding)
        {
            ActiveHead(true);
            SetTurning(away);
        }
        else if (away)
        {
            ActiveHead(true);
            SetTurning(true);
        }
        else
        {
            SetTurning(false);
            ActiveHead(false);
        }
        _cameraController.ChangeCameraFPS();
        // Holding a weapon, the aiming pose follows the view: on away from third person, off back at it.
        if (holding) ActiveAIMRig(!away);
    }

    /// <summary>Enters (true) or leaves (false) the weapon pose and view.</summary>
    public void ActiveWeapon(bool value)
    {
        if (_WeaponController.IsAlive()) _WeaponController.ActiveWeaponState(value);
        _WeaponState = value ? WeaponState.active : WeaponState.none;
        if (value)
        {
            // The model now turns with the camera instead of toward travel.
            SetTurning(false);
            ActiveHead(true);
            if (_cameraController.IsAlive()) _cameraController.SetFPSWeapon();
            if (_WeaponController.IsAlive()) _WeaponController.ActiveAimRig(true);
        }
        else
        {
            ActiveHead(true);
            SetTurning(true);
            if (_cameraController.IsAlive()) _cameraController.SetTPS();
            if (_WeaponController.IsAlive()) _WeaponController.DropWeapon();
        }
    }

    /// <summary>The weapon holder's aiming layer on or off.</summary>
    public void ActiveAIMRig(bool value)
    {
        if (_WeaponController.IsAlive()) _WeaponController.ActiveAimRig(value);
    }

    /// <summary>Takes a weapon: the aiming view and pose, and the HUD's weapon controls.</summary>
    public void SetWeaponToPlayer(SceneObject _weaponPrefab, int id)
    {
        if (_WeaponController.IsAlive()) _WeaponController.SpawnWeapon(_weaponPrefab, id);
        ActiveWeapon(true);
        if (UIController.instance.IsAlive()) UIController.instance.ActiveWeaponState(true);
    }

    /// <summary>The shoot button: from the third-person view it only switches to aiming; the next press fires.</summary>
    public void Shoot(bool value)
    {
        if (_cameraController.IsAlive() && _cameraController.isCameraFPSPoint())
        {
            if (_WeaponController.IsAlive()) _WeaponController.Shoot(value);
            return;
        }
        SetTurning(false);
        ActiveHead(true);
        if (_cameraController.IsAlive()) _cameraController.SetFPSWeapon();
        ActiveAIMRig(true);
    }

    public void DropWeapon()
    {
        ActiveWeapon(false);
        if (UIController.instance.IsAlive()) UIController.instance.ActiveWeaponState(false);
    }

    public void ActiveKickState()
    {
        isAttak = true;
        PlayAnimation("kick");
    }

    public void ActivePunchState()
    {
        isAttak = true;
        PlayAnimation("punch");
    }

    /// <summary>Goes limp once: the animation stops and the body leaves the character with its launch push.</summary>
    public void ActiveRagdoll()
    {
        if (isRagdollActive) return;
        if (IsPlayerInCar()) SetOutCar();
        if (_playerAnimation.IsAlive()) _playerAnimation.ActiveRagdoll();
        if (_RagdollController.IsAlive()) _RagdollController.ActivateRagdoll();
        ActiveHead(true);
        isRagdollActive = true;
        if (_WeaponState == WeaponState.active) DropWeapon();
    }

    private void PlayAnimation(string state)
    {
        if (_playerAnimation.IsAlive()) _playerAnimation.PlayAnimation(state);
    }

    private void ActiveHead(bool value)
    {
        if (_RagdollController.IsAlive()) _RagdollController.ActiveHead(value);
    }

    private void SetTurning(bool value)
    {
        if (_TurnController.IsAlive()) _TurnController.Enabled = value;
    }
}
