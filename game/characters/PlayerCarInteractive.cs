using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The player's side of driving: a ray from the character's camera finds a car within reach and
/// shows the drive button; boarding seats the character and swaps the on-foot controls and camera
/// for the car's.
/// </summary>
public class PlayerCarInteractive : Behaviour
{
    /// <summary>How far away a car can be boarded.</summary>
    public const float Reach = 10f;

    public bool isActive;
    public bool isMainPlayer;
    public int _CarLayer;
    private Transform? rayPoint;
    public PlayerController? _playerController;
    public CarController? _CarController;
    public SceneObject? carCamera;

    protected override void Start()
    {
        rayPoint = _playerController.IsAlive() ? _playerController.GetCamera() : null;
        var game = GameManager.instance;
        if (game.IsAlive())
        {
            carCamera = game.carCamera;
            isMainPlayer = game.isMainPlayer(Transform);
        }
    }

    protected override void FixedUpdate()
    {
        if (!isMainPlayer || !rayPoint.IsAlive() || isActive) return;
        if (_playerController.IsAlive() && _playerController.isRagdollActive) return;

        bool seen = false;
        if (Physics.Raycast(rayPoint.Position, rayPoint.Forward, out var hit, Reach, _CarLayer))
        {
            var car = hit.Transform.SceneObject.GetComponentInParent<CarController>();
            if (car is not null)
            {
                _CarController = car;
                seen = true;
            }
        }
        if (UIController.instance.IsAlive()) UIController.instance.SetActiveDriveBTN(seen);
    }

    /// <summary>Boards the car last seen, if any.</summary>
    public void Drive()
    {
        if (!_CarController.IsAlive() || !_playerController.IsAlive()) return;
        _playerController.SetInCar(_CarController.pointInCar);
        ActiveCar(true);
    }

    /// <summary>Car controls, car panel and driving camera (true), or the on-foot ones (false).</summary>
    public void ActiveCar(bool value)
    {
        if (!_CarController.IsAlive()) return;
        isActive = value;
        if (InputSystemUI.instance.IsAlive()) InputSystemUI.instance.SetActivePlayerInput(!value);
        var hud = UIController.instance;
        if (hud.IsAlive())
        {
            hud.ActivePlayerPanel(!value);
            hud.ActiveCarPanel(value);
        }
        _CarController.ActiveCar(value);
        if (carCamera.IsAlive()) carCamera.SetActive(value);
    }
}
