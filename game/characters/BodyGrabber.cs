using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Grab and throw in play, on foot and limp: the grab key or the middle mouse button takes the
/// dynamic body under the pointer (a rag-doll part, a standing dummy, which falls limp, a prop,
/// a placed object, a car) and holds it on a force-limited spring (<see cref="PointSpring"/>)
/// toward the point at the grab distance along the pointer's ray; the wheel changes that
/// distance; letting go throws the body with the speed the pointer's point had. A thin line
/// joins the held point and the target. Off in the editor, under the pause menu, while a text
/// field has the keyboard and under an advertisement. <see cref="GrabAtCentre"/> is the same
/// hold at the middle of the screen, for a gamepad's trigger.
/// </summary>
public class BodyGrabber : Behaviour
{
    public PointerButton grabButton = PointerButton.Middle;

    /// <summary>Farthest a body is taken from, in metres.</summary>
    public float reach = 40f;

    /// <summary>Nearest and farthest the held point is kept, and metres per wheel notch.</summary>
    public float minDistance = 1.5f;
    public float maxDistance = 30f;
    public float wheelStep = 1f;

    /// <summary>Fastest throw, in m/s.</summary>
    public float maxThrowSpeed = 30f;

    public LineRenderer? line;

    [NotCopied] private readonly PointSpring spring = new();
    [NotCopied] private RagdollController? heldBody;
    [NotCopied] private float distance;
    [NotCopied] private bool centreHeld;
    [NotCopied] private Vector3 targetVelocity;

    /// <summary>The body held now, or null.</summary>
    public Rigidbody? Held => spring.Body.IsAlive() ? spring.Body : null;

    /// <summary>Where the held point is pulled to.</summary>
    public Vector3 Target => spring.Target;

    /// <summary>How far along the pointer's ray the held point is kept.</summary>
    public float Distance => distance;

    /// <summary>The target's speed over the last frames: what a throw gives.</summary>
    public Vector3 TargetVelocity => targetVelocity;

    /// <summary>The held point in the world.</summary>
    public Vector3 Anchor => spring.Anchor;

    /// <summary>The spring (its tuning is the grabber's).</summary>
    public PointSpring Spring => spring;

    /// <summary>The gamepad's hold at the middle of the screen: true takes what is there, false throws it.</summary>
    public void GrabAtCentre(bool held)
    {
        if (held == centreHeld) return;
        centreHeld = held;
        if (held && Held is null && Allowed()) TryGrab(ScreenCentre);
        else if (!held && Held is not null) Throw();
    }

    protected override void Update()
    {
        if (!Allowed())
        {
            Drop();
            return;
        }
        // Allowed() has it on foot or limp, which share the grab key.
        // The gamepad's trigger grabs at the middle of the screen, while no weapon takes it for shooting.
        GrabAtCentre(KeyBindings.PadHeld(GameAction.Grab, InputModes.OnFoot) && !Armed());
        bool down = KeyBindings.KeyPressed(GameAction.Grab, InputModes.OnFoot) || Input.GetPointerButtonDown(grabButton);
        bool holding = KeyBindings.KeyHeld(GameAction.Grab, InputModes.OnFoot) || Input.GetPointerButton(grabButton) || centreHeld;
        if (Held is null)
        {
            if (spring.Body is not null) Drop(); // the held body was destroyed
            if (down) TryGrab(Input.PointerPosition);
            return;
        }
        if (!holding)
        {
            Throw();
            return;
        }
        float wheel = Input.Wheel;
        if (wheel != 0f) distance = Math.Clamp(distance + wheel * wheelStep, minDistance, maxDistance);
        var target = AimPoint();
        float dt = Time.DeltaTime;
        if (dt > 0f)
        {
            // Smoothed over a few frames, so one jerky frame of the mouse does not decide the throw.
            targetVelocity = Vector3.Lerp(targetVelocity, (target - spring.Target) / dt, 0.5f);
        }
        spring.Target = target;
    }

    protected override void LateUpdate()
    {
        if (!line.IsAlive()) return;
        bool shown = Held is not null;
        if (line.Enabled != shown) line.Enabled = shown;
        if (!shown) return;
        line.SetPosition(0, spring.Anchor);
        line.SetPosition(1, spring.Target);
    }

    protected override void FixedUpdate()
    {
        if (Held is null) return;
        spring.Step(Time.FixedDeltaTime, Physics.System.Gravity);
    }

    /// <summary>Takes the dynamic body under <paramref name="screen"/>; false when there is none.</summary>
    public bool TryGrab(Vector2 screen)
    {
        var view = Camera.Main;
        if (!view.IsAlive()) return false;
        var ray = view.ScreenPointToRay(screen);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit, reach, Layers.Everything, QueryTriggerInteraction.Ignore)) return false;
        var body = Takeable(hit);
        if (body is null) return false;
        heldBody = body.GetComponent<CharacterPart>() is { _RagdollController: { } doll } ? doll : null;
        spring.Attach(body, hit.Point, CarriedMass(body));
        distance = Math.Clamp(Vector3.Dot(hit.Point - ray.Origin, ray.Direction), minDistance, maxDistance);
        spring.Target = hit.Point;
        targetVelocity = Vector3.Zero;
        return true;
    }

    /// <summary>Lets go, giving the held body (a whole rag-doll) the target's speed.</summary>
    public void Throw()
    {
        if (Held is not { } body)
        {
            Drop();
            return;
        }
        var velocity = targetVelocity;
        if (velocity.LengthSquared() > maxThrowSpeed * maxThrowSpeed) velocity = Vector3.Normalize(velocity) * maxThrowSpeed;
        if (heldBody.IsAlive())
        {
            foreach (var part in heldBody._Rigidbodies)
                if (part.IsAlive() && !part.IsKinematic) part.Velocity = velocity;
        }
        else body.Velocity = velocity;
        Drop();
    }

    private void Drop()
    {
        spring.Release();
        heldBody = null;
        if (line.IsAlive() && line.Enabled) line.Enabled = false;
    }

    private Vector3 AimPoint()
    {
        var view = Camera.Main;
        if (!view.IsAlive()) return spring.Target;
        var ray = view.ScreenPointToRay(centreHeld ? ScreenCentre : Input.PointerPosition);
        return ray.Origin + ray.Direction * distance;
    }

    // The middle of the main camera's picture as it is drawn now (the window may have been resized since it opened).
    private static Vector2 ScreenCentre => Camera.Main is { } view ? new Vector2(view.PixelWidth, view.PixelHeight) * 0.5f : Vector2.Zero;

    // The body a hit gives: a dynamic one as it is; a standing dummy falls limp and its part is
    // taken; a prop frozen in its place comes loose. The player's own standing body, the car
    // being driven and kinematic scenery are not taken.
    private static Rigidbody? Takeable(RaycastHit hit)
    {
        var body = hit.Rigidbody;
        if (!body.IsAlive()) return null;
        var flow = GameManager.instance;
        if (flow.IsAlive() && flow.currentPlayer.IsAlive() && body.Transform.IsChildOf(flow.currentPlayer)) return null;
        // A standing dummy stands on a body of its own: it falls limp, and its part is taken.
        var enemy = hit.Collider.GetComponentInParent<Enemy>();
        if (enemy.IsAlive() && !enemy.isRagdollActive)
        {
            enemy.ActiveRagdollMine();
            var part = hit.Collider.GetComponentInParent<CharacterPart>();
            var taken = part is { _Rigidbody: { } partBody } ? partBody : enemy.Pelvis;
            return taken.IsAlive() && !taken.IsKinematic ? taken : null;
        }
        if (!body.IsKinematic) return body;
        var place = body.GetComponent<PhysicsPlace>();
        if (place.IsAlive())
        {
            body.IsKinematic = false;
            return body;
        }
        return null;
    }

    // A rag-doll part carries its whole body; anything else its own mass.
    private float CarriedMass(Rigidbody body)
    {
        if (!heldBody.IsAlive()) return body.Mass;
        float mass = 0f;
        foreach (var part in heldBody._Rigidbodies)
            if (part.IsAlive()) mass += part.Mass;
        return mass > 0f ? mass : body.Mass;
    }

    // In play only: not in the editor, not under the pause menu, a text field or an advertisement.
    private static bool Allowed()
    {
        if (EditorMode.NotPlaying || TextInput.AnyFocused) return false;
        if (ReplayPlayer.instance.IsAlive() && ReplayPlayer.instance.IsOpen) return false;
        if (AdsManager.instance.IsAlive() && AdsManager.instance.IsShowingAd) return false;
        if (UIController.instance.IsAlive() && UIController.instance.IsPanelOpen) return false;
        return true;
    }

    // A weapon is in hand: the HUD shows its controls.
    private static bool Armed() => UIController.instance.IsAlive() && UIController.instance.panelPlayerWeapon is { ActiveInHierarchy: true };
}
