using System.Collections;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The duck bomb an exploding duck leaves on what it struck: its light blinks and beeps faster
/// and faster for twenty steps, then the bomb turns into a blast. A restart or the editor removes
/// a bomb still ticking, and the blast it made.
/// </summary>
public class DuckChildBullet : Behaviour
{
    /// <summary>Light switches before the blast.</summary>
    public const int Steps = 20;

    public SceneObject? light;
    public AudioSource? _AudioSource;
    public SceneObject? duckExplosion;

    protected override void Start()
    {
        SpawnedObjects.DestroyAtNextRefresh(SceneObject);
        StartRoutine(Fuse());
    }

    private IEnumerator Fuse()
    {
        float delay = 0.5f;
        int count = 0;
        while (count < Steps)
        {
            count++;
            if (light.IsAlive() && light.ActiveSelf)
            {
                light.SetActive(false);
                yield return new WaitSeconds(delay);
            }
            else
            {
                if (light.IsAlive()) light.SetActive(true);
                if (_AudioSource.IsAlive()) _AudioSource.Play();
                delay -= 0.05f;
                yield return new WaitSeconds(delay);
            }
        }
        if (duckExplosion.IsAlive()) Instantiate(duckExplosion, Transform.Position, System.Numerics.Quaternion.Identity);
        Destroy(SceneObject);
    }
}
