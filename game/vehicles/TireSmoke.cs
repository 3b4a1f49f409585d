using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>The smoke of one tyre: its object's particle system, started and stopped by the wheel's skid.</summary>
public class TireSmoke : Behaviour
{
    public ParticleSystem? smoke;

    protected override void Awake()
    {
        smoke = GetComponent<ParticleSystem>();
        if (EngineObjectExtensions.IsAlive(smoke)) smoke!.Stop();
    }

    public void playSmoke()
    {
        if (EngineObjectExtensions.IsAlive(smoke) && !smoke!.IsEmitting) smoke.Play();
    }

    public void stopSmoke()
    {
        if (EngineObjectExtensions.IsAlive(smoke) && smoke!.IsEmitting) smoke.Stop();
    }
}
