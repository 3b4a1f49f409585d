using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A pad that brings a car: an order parks the spawn point's first car at <see cref="bay"/>,
/// turned by <see cref="turn"/>, unless a spawned car is out already. Several body parts step on
/// the pad in the same step and a new car registers itself only at the start of the next frame,
/// so the pad takes one order a frame.
/// </summary>
public class CarStand : Behaviour
{
    public Vector3 bay;
    public Quaternion turn = Quaternion.Identity;

    [NotCopied] private int orderFrame = -1;

    /// <summary>The pad's trigger: a body part stepped on it.</summary>
    public void Order()
    {
        var registry = SpawnedObjects.instance;
        if (!registry.IsAlive() || Time.FrameCount == orderFrame) return;
        foreach (var car in registry.CarsSpawned)
            if (car.IsAlive()) return;
        if (!Spawner.instance.IsAlive() || Spawner.instance.carsPrefab.Count == 0) return;
        orderFrame = Time.FrameCount;
        Instantiate(Spawner.instance.carsPrefab[0], bay, turn, null);
    }
}
