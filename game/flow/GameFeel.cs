using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// What makes a hit read on screen, one per level scene: a short moment of slow motion when a
/// dummy is thrown hard or the limp body lands a big impact, dust where bodies and cars come down
/// hard, a flash where a dummy is struck, and a light camera shake on blasts and crashes (off
/// with the setting <see cref="GameSettings.CameraShake"/>). Callers test that it exists; nothing here changes what
/// happens in the world, only how it shows.
/// </summary>
public class GameFeel : SceneSingleton<GameFeel>
{

    /// <summary>Pelvis speed (m/s) from which a thrown dummy earns a slow-motion moment.</summary>
    public float throwSpeed = 18f;

    /// <summary>Part speed (m/s) at which the limp player's impact earns a slow-motion moment.</summary>
    public float impactSpeed = 18f;

    /// <summary>Time scale during a moment.</summary>
    public float slowScale = 0.3f;

    /// <summary>Real seconds a moment holds its slow speed, then real seconds it takes back to normal.</summary>
    public float holdSeconds = 0.35f;
    public float easeSeconds = 0.45f;

    /// <summary>Real seconds after a moment before the next one may start.</summary>
    public float cooldownSeconds = 3f;

    /// <summary>Game seconds a freshly struck dummy is watched for a hard throw.</summary>
    public float watchSeconds = 0.3f;

    /// <summary>Speed (m/s) down onto the ground from which a landing car raises dust.</summary>
    public float carLandingSpeed = 4f;

    public SceneObject? dustPuff;
    public SceneObject? hitFlash;

    /// <summary>Seconds a puff or flash object lives; longer than its particles.</summary>
    public const float EffectSeconds = 2f;

    /// <summary>Puffs and flashes on screen at once; a new one past that takes over the oldest.</summary>
    public const int DustCopies = 16;
    public const int FlashCopies = 8;

    // Made as the level starts and used again, so hard landings in play allocate nothing.
    [NotCopied] private ParticleEffectPool? dustPool;
    [NotCopied] private ParticleEffectPool? flashPool;

    /// <summary>Copies of each other effect (a mine's blast, a car's sparks) on screen at once.</summary>
    public const int OtherEffectCopies = 6;

    // Pools of the other effects shown in this level, by template, made at their first showing.
    [NotCopied] private readonly Dictionary<SceneObject, ParticleEffectPool> others = new();

    private const int Watched = 8;
    private readonly RagdollController?[] watched = new RagdollController?[Watched];
    private readonly float[] watchedUntil = new float[Watched];

    private const float DustGapSeconds = 0.12f;
    private float lastDust = float.NegativeInfinity;
    private float momentStart = float.NegativeInfinity;
    private float momentEnd = float.NegativeInfinity;
    private float ownScale = -1f;
    private float ownStep = -1f;

    /// <summary>A slow-motion moment is under way.</summary>
    public bool InMoment => ownScale >= 0f;

    /// <summary>Moments so far in this scene.</summary>
    public int MomentCount { get; private set; }

    protected override void Start()
    {
        Pool(ref dustPool, dustPuff, DustCopies)?.Fill();
        Pool(ref flashPool, hitFlash, FlashCopies)?.Fill();
    }

    protected override void OnDestroy()
    {
        if (InMoment && Time.TimeScale == ownScale) RestoreTime();
        base.OnDestroy();
    }

    /// <summary><see cref="Struck"/> at the body's pelvis, when the level has its feel.</summary>
    public static void Hit(RagdollController? body)
    {
        if (!instance.IsAlive() || !body.IsAlive()) return;
        var at = body.plevis.IsAlive() ? body.plevis.Position : body.Transform.Position;
        instance.Struck(body, at);
    }

    /// <summary>A dummy was struck or thrown: a flash where it was hit, and a moment if it flies off fast.</summary>
    public void Struck(RagdollController body, Vector3 at)
    {
        if (!body.IsAlive() || body.isPlayer) return;
        Spawn(Pool(ref flashPool, hitFlash, FlashCopies), at);
        int free = -1;
        for (int i = 0; i < Watched; i++)
        {
            if (watched[i] == body) { free = i; break; }
            if (free < 0 && !watched[i].IsAlive()) free = i;
        }
        if (free < 0) return;
        watched[free] = body;
        watchedUntil[free] = Time.GameTime + watchSeconds;
    }

    /// <summary>A part of a limp body hit something hard at <paramref name="speed"/>: dust, and for the player's big hits a moment.</summary>
    public void BodyImpact(RagdollController? body, Vector3 at, float speed)
    {
        // The parts of one body land together: one puff stands for them.
        if (Time.UnscaledTime >= lastDust + DustGapSeconds)
        {
            lastDust = Time.UnscaledTime;
            Spawn(Pool(ref dustPool, dustPuff, DustCopies), at);
        }
        if (body.IsAlive() && body.isPlayer && speed >= impactSpeed) TryMoment();
    }

    /// <summary>
    /// Shows <paramref name="effect"/> at <paramref name="at"/> for <paramref name="seconds"/>: from the
    /// level's pool of that effect, so blasts and sparks over and over allocate nothing; a copy of
    /// its own where the level has no feel.
    /// </summary>
    public static void ShowEffect(SceneObject? effect, Vector3 at, float seconds)
    {
        if (effect is null) return;
        if (instance.IsAlive())
        {
            instance.PoolOf(effect, seconds).Play(at);
            return;
        }
        var copy = Instantiate(effect, at, Quaternion.Identity);
        if (copy is not null) Destroy(copy, seconds);
    }

    /// <summary>Makes the level's copies of <paramref name="effect"/> now, so that its first showing in play makes nothing.</summary>
    public static void PrepareEffect(SceneObject? effect, float seconds)
    {
        if (effect is not null && instance.IsAlive()) instance.PoolOf(effect, seconds).Fill();
    }

    private ParticleEffectPool PoolOf(SceneObject effect, float seconds)
    {
        if (!others.TryGetValue(effect, out var pool)) others[effect] = pool = new ParticleEffectPool(effect, OtherEffectCopies, seconds);
        return pool;
    }

    /// <summary>A car came down on its wheels at <paramref name="downSpeed"/> m/s.</summary>
    public void CarLanded(Vector3 at, float downSpeed)
    {
        if (downSpeed >= carLandingSpeed) Spawn(Pool(ref dustPool, dustPuff, DustCopies), at);
    }

    /// <summary>A blast or crash at <paramref name="at"/>: shakes the view, less the farther away it is.</summary>
    public static void Shake(Vector3 at, float metres, float seconds)
    {
        var view = Camera.Main;
        float distance = view.IsAlive() ? Vector3.Distance(view.Transform.Position, at) : 0f;
        float falloff = Math.Clamp(1f - distance / 40f, 0f, 1f);
        if (falloff > 0f) Rumble(Math.Clamp(metres * falloff * 4f, 0.15f, 1f), seconds);
        if (!GameSettings.CameraShake.IsOn) return;
        CameraRigSystem.Shake(metres * falloff, seconds);
    }

    /// <summary>Rumbles a gamepad that has motors, unless the player turned that off (<see cref="GameSettings.Vibration"/>).</summary>
    public static void Rumble(float strength, float seconds)
    {
        if (GameSettings.Vibration.IsOn) Input.VibrateGamepad(strength, strength, seconds);
    }

    protected override void FixedUpdate()
    {
        float now = Time.GameTime;
        for (int i = 0; i < Watched; i++)
        {
            var body = watched[i];
            if (body is null) continue;
            if (!body.IsAlive() || now > watchedUntil[i]) { watched[i] = null; continue; }
            if (body.GetMagnitude() < throwSpeed) continue;
            watched[i] = null;
            TryMoment();
        }
    }

    protected override void Update()
    {
        dustPool?.Update();
        flashPool?.Update();
        foreach (var pool in others.Values) pool.Update();
        if (!InMoment)
        {
            HandBackStep();
            return;
        }
        // Anything else that set the speed (the time slider, an advertisement, a restart) wins.
        if (Time.TimeScale != ownScale)
        {
            ownScale = -1f;
            HandBackStep();
            return;
        }
        float now = Time.UnscaledTime;
        float scale;
        if (now < momentStart + holdSeconds) scale = slowScale;
        else
        {
            float t = easeSeconds > 0f ? (now - momentStart - holdSeconds) / easeSeconds : 1f;
            if (t >= 1f)
            {
                RestoreTime();
                return;
            }
            scale = slowScale + (1f - slowScale) * t * t;
        }
        SetScale(scale);
    }

    private void TryMoment()
    {
        if (InMoment) return;
        // Never over the time slider's own speed, an advertisement's stop, or the editor.
        if (Time.TimeScale != 1f) return;
        var game = GameManager.instance;
        if (game.IsAlive() && game._GameState == GameState.Editor) return;
        float now = Time.UnscaledTime;
        if (now < momentEnd + cooldownSeconds) return;
        momentStart = now;
        MomentCount++;
        Rumble(0.5f, 0.2f);
        SetScale(slowScale);
    }

    private void SetScale(float scale)
    {
        Time.TimeScale = scale;
        Time.FixedDeltaTime = scale * UIController.BaseFixedStep;
        ownScale = Time.TimeScale;
        ownStep = Time.FixedDeltaTime;
    }

    // A moment cut short by something that sets only the speed (an advertisement stops time and
    // gives back 1) would leave its fine physics step behind; back at normal speed with that
    // step still in place, the normal step returns. A step someone else set is theirs.
    private void HandBackStep()
    {
        if (ownStep < 0f || Time.TimeScale == 0f) return;
        if (Time.TimeScale == 1f && Time.FixedDeltaTime == ownStep) Time.FixedDeltaTime = UIController.BaseFixedStep;
        ownStep = -1f;
    }

    private void RestoreTime()
    {
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = UIController.BaseFixedStep;
        ownScale = -1f;
        ownStep = -1f;
        momentEnd = Time.UnscaledTime;
    }

    private static ParticleEffectPool? Pool(ref ParticleEffectPool? pool, SceneObject? template, int copies)
    {
        if (template is null) return null;
        return pool ??= new ParticleEffectPool(template, copies, EffectSeconds);
    }

    private static void Spawn(ParticleEffectPool? pool, Vector3 at) => pool?.Play(at);
}
