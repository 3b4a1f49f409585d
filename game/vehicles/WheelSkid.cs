using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Turns one wheel's skid intensity, worked out by the car every physics step, into skid marks on
/// the car's mark mesh, tyre smoke and a squeal. Light skids leave marks only; above
/// <see cref="SmokeOpacity"/> the tyre smokes and squeals, louder the harder it slides.
/// </summary>
public class WheelSkid : Behaviour
{
    /// <summary>Mark opacity above which the tyre smokes and is heard.</summary>
    public const float SmokeOpacity = 0.4f;

    public Skidmarks? skidmarks;
    public TireSmoke? smoke;
    public AudioSource? skidSound;
    public float MaxSkidIntensity = 20f;
    public int lastSkid = -1;
    public float lastFixedUpdateTime;
    public float radius;
    public float skidTotal;
    public Vector3 skidPoint;
    public Vector3 normal;

    protected override void Start()
    {
        if (smoke.IsAlive()) smoke.Transform.LocalPosition = Vector3.UnitY * radius;
        skidSound = GetComponent<AudioSource>();
        if (skidSound.IsAlive()) skidSound.Mute = true;
        lastFixedUpdateTime = Time.GameTime;
    }

    protected override void FixedUpdate()
    {
        lastFixedUpdateTime = Time.GameTime;
        bool hasSmoke = smoke.IsAlive();
        if (skidTotal <= 0f)
        {
            Mute();
            lastSkid = -1;
            if (hasSmoke) smoke!.stopSmoke();
            return;
        }

        float opacity = Math.Clamp(skidTotal, 0f, 1f);
        if (skidmarks.IsAlive()) lastSkid = skidmarks.AddSkidMark(skidPoint, normal, opacity, lastSkid);
        if (opacity > SmokeOpacity && hasSmoke)
        {
            smoke!.playSmoke();
            if (skidSound.IsAlive())
            {
                skidSound.Mute = false;
                skidSound.Volume = Math.Clamp(opacity / 3f, 0f, 1f);
            }
        }
        else if (hasSmoke)
        {
            smoke!.stopSmoke();
            Mute();
        }
    }

    private void Mute()
    {
        if (skidSound.IsAlive()) skidSound.Mute = true;
    }
}
