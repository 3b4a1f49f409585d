namespace Tumblebox.Content;

/// <summary>The level's feel: the <see cref="GameFeel"/> singleton with its dust puff and hit flash.</summary>
public static class FeelEffects
{
    public static GameFeel Build()
    {
        var feel = new SceneObject("Game Feel").AddComponent<GameFeel>();
        feel.dustPuff = DustPuff();
        feel.hitFlash = HitFlash();
        return feel;
    }

    /// <summary>A low ring of pale dust kicked up where something comes down hard.</summary>
    public static SceneObject DustPuff()
    {
        var puff = SceneObject.CreateTemplate("Dust Puff");
        var dust = puff.AddComponent<ParticleSystem>().OneBurst(18, 0.2f);
        dust.MaxParticles = 18;
        dust.StartLifetime = 0.9f;
        dust.StartSpeed = 1.8f;
        dust.StartSize = 0.35f;
        dust.EndSize = 1.1f;
        dust.Variation = 0.5f;
        dust.StartColor = new Color(0.86f, 0.80f, 0.68f, 0.75f);
        dust.EndColor = new Color(0.90f, 0.86f, 0.78f, 0f);
        dust.GravityModifier = -0.05f;
        dust.Shape = ParticleShape.Sphere;
        dust.ShapeRadius = 0.25f;
        return puff;
    }

    /// <summary>A quick white-and-gold burst where a dummy is struck.</summary>
    public static SceneObject HitFlash()
    {
        var flash = SceneObject.CreateTemplate("Hit Flash");
        var burst = flash.AddComponent<ParticleSystem>().OneBurst(14, 0.1f);
        burst.MaxParticles = 14;
        burst.StartLifetime = 0.16f;
        burst.StartSpeed = 4f;
        burst.StartSize = 0.25f;
        burst.EndSize = 1.2f;
        burst.Variation = 0.4f;
        burst.StartColor = new Color(1f, 1f, 0.92f);
        burst.EndColor = new Color(1f, 0.78f, 0.2f, 0f);
        burst.Shape = ParticleShape.Sphere;
        burst.ShapeRadius = 0.15f;
        return flash;
    }
}
