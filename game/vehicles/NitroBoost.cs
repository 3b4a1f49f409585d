using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A timed push on the car from a key or an on-screen button. A boost lasts up to
/// <see cref="boostDuration"/>; once it ends the next one waits <see cref="boostDuration"/> +
/// <see cref="boostCooldown"/>, however early the boost was let go. Start, loop and end sounds, an
/// effect object shown while boosting, and events for code and for the template.
/// </summary>
public partial class NitroBoost : Behaviour
{
    public Rigidbody? vehicleRigidbody;
    public BoostType boostType;
    public ActivationMode activationMode = ActivationMode.Hold;
    public BoostDirection boostDirection;
    public Vector3 customBoostDirection = Vector3.UnitZ;
    public float boostPower = 1000f;
    public float boostDuration = 5f;
    public float boostCooldown = 10f;
    public float maxSpeed = 100f;
    /// <summary>The key that boosts (the driving line of <see cref="KeyBindings"/>).</summary>
    public Key activationKey => KeyBindings.Find(GameAction.Nitro, InputModes.Driving)?.Primary.Key ?? Key.None;
    public bool useMobileInput;
    public UiButton_KRV? activationButton;
    public ResponseCurve boostCurve = ResponseCurve.Linear(0f, 1f);
    public SceneObject? nitroVfx;
    public AudioClip? boostStartClip;
    public AudioClip? boostLoopClip;
    public AudioClip? boostEndClip;
    public AudioSource? audioSource;
    public BoostEvents boostEvents = new();

    public event Action? OnBoostStart;
    public event Action? OnBoostEnd;
    public event Action? OnBoostCooldownStart;
    public event Action? OnBoostCooldownEnd;

    public float boostTimer;
    public float cooldownTimer;
    public bool isBoosting;
    public bool isCooldownActive;

    // The key's state at the previous step, so a toggle flips once per press however many steps a frame runs.
    private bool keyWasHeld;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        audioSource.SpatialBlend = 1f;
        if (nitroVfx.IsAlive())
        {
            nitroVfx.SetActive(false);
            OnBoostStart += ShowVfx;
            OnBoostEnd += HideVfx;
        }
        OnBoostStart += () => boostEvents.OnBoostStartEvent.Invoke();
        OnBoostEnd += () => boostEvents.OnBoostEndEvent.Invoke();
        OnBoostCooldownStart += () => boostEvents.OnBoostCooldownStartEvent.Invoke();
        OnBoostCooldownEnd += () => boostEvents.OnBoostCooldownEndEvent.Invoke();
    }

    protected override void FixedUpdate()
    {
        ReadInput();
        RunTimers(Time.DeltaTime);
    }

    private void ReadInput()
    {
        bool pad = KeyBindings.PadHeld(GameAction.Nitro, InputModes.Driving) && CarController.IsPartOfDriven(Transform);
        bool key = pad || KeyBindings.KeyHeld(GameAction.Nitro, InputModes.Driving) || KeyBindings.KeyPressed(GameAction.Nitro, InputModes.Driving);
        bool keyWentDown = key && !keyWasHeld;
        keyWasHeld = key;
        bool button = useMobileInput && activationButton.IsAlive() && activationButton.isPressed;
        bool held = key || button;
        bool ready = cooldownTimer <= 0f && !isBoosting;
        switch (activationMode)
        {
            case ActivationMode.Hold:
                if (!held) EndBoost();
                else if (ready) StartBoost();
                break;
            case ActivationMode.SingleUse:
                if (held && ready) StartBoost();
                break;
            case ActivationMode.Toggle:
                // A held on-screen button counts as a new press every step.
                if (keyWentDown || button)
                {
                    if (ready) StartBoost();
                    else EndBoost();
                }
                break;
        }
    }

    private void RunTimers(float step)
    {
        if (isBoosting)
        {
            if (boostTimer > 0f)
            {
                boostTimer -= step;
                ApplyBoost();
            }
            else
            {
                EndBoost();
            }
        }
        else if (cooldownTimer > 0f)
        {
            cooldownTimer -= step;
            if (!isCooldownActive)
            {
                isCooldownActive = true;
                OnBoostCooldownStart?.Invoke();
            }
            if (cooldownTimer <= 0f)
            {
                isCooldownActive = false;
                OnBoostCooldownEnd?.Invoke();
            }
        }
    }

    private void ApplyBoost()
    {
        if (!vehicleRigidbody.IsAlive()) return;
        var body = vehicleRigidbody;
        if (maxSpeed > 0f && body.Velocity.Length() >= maxSpeed) return;
        var car = body.Transform;
        var direction = boostDirection switch
        {
            BoostDirection.Backward => -car.Forward,
            BoostDirection.Custom => car.TransformDirection(customBoostDirection),
            _ => car.Forward,
        };
        float elapsed = boostDuration - boostTimer;
        float strength = boostType switch
        {
            BoostType.Exponential => boostPower * elapsed,
            BoostType.CustomCurve => boostPower * boostCurve.Evaluate(boostDuration > 0f ? elapsed / boostDuration : 1f),
            _ => boostPower,
        };
        body.AddForce(direction * strength);
    }

    /// <summary>Ready: the cooldown is over and no boost runs.</summary>
    public bool CanBoost() => cooldownTimer <= 0f && !isBoosting;

    public bool IsBoosting() => isBoosting;

    public float GetRemainingBoostTime() => boostTimer;

    public float GetRemainingCooldownTime() => cooldownTimer;

    public bool IsCooldownActive() => isCooldownActive;

    /// <summary>Starts a boost at once, with its sounds and events, and sets the cooldown that follows it.</summary>
    public void StartBoost()
    {
        isBoosting = true;
        boostTimer = boostDuration;
        cooldownTimer = boostDuration + boostCooldown;
        OnBoostStart?.Invoke();
        var source = audioSource;
        if (!source.IsAlive()) return;
        if (boostStartClip is not null) source.PlayOneShot(boostStartClip);
        if (isBoosting && boostLoopClip is not null)
        {
            source.Clip = boostLoopClip;
            source.Loop = true;
            source.Play();
        }
    }

    /// <summary>Ends a running boost; nothing when none runs.</summary>
    public void EndBoost()
    {
        if (!isBoosting) return;
        isBoosting = false;
        boostTimer = 0f;
        OnBoostEnd?.Invoke();
        var source = audioSource;
        if (!source.IsAlive()) return;
        // Taking the loop off the source stops it alone; the start sound may still be ringing.
        if (source.Clip is not null && ReferenceEquals(source.Clip, boostLoopClip)) source.Clip = null;
        if (boostEndClip is not null) source.PlayOneShot(boostEndClip);
    }

    private void ShowVfx()
    {
        if (nitroVfx.IsAlive()) nitroVfx.SetActive(true);
    }

    private void HideVfx()
    {
        if (nitroVfx.IsAlive()) nitroVfx.SetActive(false);
    }
}
