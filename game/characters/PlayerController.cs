using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

// CONTRACT STUB: the characters engineer replaces every body; names and signatures stay.
public class PlayerController : Behaviour
{
    public enum WeaponState { none = 0, active = 1 }

    public RagdollController? _RagdollController;
    public TurnController? _TurnController;
    public Walker? _WalkerController;
    public PlayerCameraController? _cameraController;
    public PlayerAnimation? _playerAnimation;
    public bool isRagdollActive;
    public bool isCheckAttak;
    public WeaponState _WeaponState;

    public bool IsPlayerInCar() => throw new NotImplementedException();
    public Transform? GetCamera() => throw new NotImplementedException();
    public Vector3 GetForward() => throw new NotImplementedException();
    public void SetOutCar() => throw new NotImplementedException();
    public void CopyPlayer() => throw new NotImplementedException();
    public void SetIsCheckAttak(bool value) => throw new NotImplementedException();
    public void PlayIdle() => throw new NotImplementedException();
    public void ChangeCameraView() => throw new NotImplementedException();
    public void SetWeaponToPlayer(SceneObject _weaponPrefab, int id) => throw new NotImplementedException();
    public void Shoot(bool value) => throw new NotImplementedException();
    public void DropWeapon() => throw new NotImplementedException();
    public void ActiveKickState() => throw new NotImplementedException();
    public void ActivePunchState() => throw new NotImplementedException();
    public void ActiveRagdoll() => throw new NotImplementedException();
    public void Drive() => throw new NotImplementedException();
}
