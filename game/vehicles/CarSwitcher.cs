using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>Keeps one car of a set visible: the first at start, then whichever is switched to.</summary>
public class CarSwitcher : Behaviour
{
    public SceneObject?[] cars = [];
    private int currentCarIndex;

    protected override void Start()
    {
        for (int i = 1; i < cars.Length; i++)
            if (cars[i] is { } car && car.IsAlive()) car.SetActive(false);
    }

    public void SwitchToCar(int newIndex)
    {
        if ((uint)newIndex >= (uint)cars.Length) return;
        if ((uint)currentCarIndex < (uint)cars.Length && cars[currentCarIndex] is { } current && current.IsAlive()) current.SetActive(false);
        if (cars[newIndex] is { } next && next.IsAlive()) next.SetActive(true);
        currentCarIndex = newIndex;
    }
}
