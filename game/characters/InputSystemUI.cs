using Tumblebox.Engine;

namespace Tumblebox.Game;

// CONTRACT STUB: the characters engineer replaces every body; names and signatures stay.
public class InputSystemUI : Behaviour
{
    public static InputSystemUI? instance;
    public SceneObject? _playerInput;
    public SceneObject? _carInput;
    public Joystick? _Joystick;
    public FixedTouchField? _TouchField;
    public float _sensivityLook = 0.05f;
    public event Action? ChangeSensivity;
    public bool isJumping;

    public void SetActivePlayerInput(bool value) => throw new NotImplementedException();
    public void SetActiveJoystick(bool value) => throw new NotImplementedException();
    public void ActiveJump(bool value) => throw new NotImplementedException();
    public void ChangeSensivityf() => ChangeSensivity?.Invoke();
}
