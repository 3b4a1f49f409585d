using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The level's owner of the on-screen controls: publishes the joystick and the look drag area to
/// the input readers, keeps the look sensitivity, and swaps the on-foot and car control sets.
/// </summary>
public class InputSystemUI : SceneSingleton<InputSystemUI>
{

    public SceneObject? _playerInput;
    public SceneObject? _carInput;
    public Joystick? _Joystick;
    public FixedTouchField? _TouchField;
    public MobileCarInput? _MobileCarInput;
    public float _sensivityLook = 0.05f;

    /// <summary>Run after every recomputation of <see cref="_sensivityLook"/>.</summary>
    public event Action? ChangeSensivity;

    public bool isJumping;

    protected override void Start() => ChangeSensivityf();

    /// <summary>On-foot controls (true) or car controls (false).</summary>
    public void SetActivePlayerInput(bool value)
    {
        if (_playerInput.IsAlive()) _playerInput.SetActive(value);
        if (_carInput.IsAlive()) _carInput.SetActive(!value);
    }

    /// <summary>Lets go of the joystick (so no walking input is left behind), then shows or hides it.</summary>
    public void SetActiveJoystick(bool value)
    {
        if (!_Joystick.IsAlive()) return;
        _Joystick.Release();
        _Joystick.SceneObject.SetActive(value);
    }

    /// <summary>The jump button's press (true) and release (false).</summary>
    public void ActiveJump(bool value) => isJumping = value;

    /// <summary>
    /// The multiplier from the stored setting (25 … 100, counted by its size): 25 gives 0.005,
    /// 100 gives 0.1, nothing stored about 0.0267.
    /// </summary>
    public void ChangeSensivityf()
    {
        _sensivityLook = SensitivityOf(StoredSensitivity());
        ChangeSensivity?.Invoke();
    }

    /// <summary>The look multiplier of a stored look speed (see <see cref="ChangeSensivityf"/>).</summary>
    public static float SensitivityOf(float stored) => MathF.Abs(Remap(MathF.Abs(stored), 25f, 100f, 0.005f, 0.1f));

    /// <summary>The multiplier with nothing stored: the speed every look is made for.</summary>
    public static readonly float DefaultSensitivity = SensitivityOf(0f);

    /// <summary>
    /// The player's look speed against the one every look is made for (1 with nothing stored):
    /// the looks that turn at speeds of their own (the limp body's orbit, the driving camera)
    /// scale by it.
    /// </summary>
    public static float LookScale => (instance.IsAlive() ? instance._sensivityLook : DefaultSensitivity) / DefaultSensitivity;

    /// <summary>The stored look speed (its size on the 25 … 100 scale; 0 when nothing usable is stored).</summary>
    public static float StoredSensitivity() => GameSettings.LookSpeed.Get();

    /// <summary>Maps <paramref name="value"/> from [from1, to1] onto [from2, to2], without clamping.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2)
        => (value - from1) / (to1 - from1) * (to2 - from2) + from2;
}
