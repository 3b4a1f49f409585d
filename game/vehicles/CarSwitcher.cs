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
            if (cars[i].IsAlive()) cars[i]!.SetActive(false);
    }

    public void SwitchToCar(int newIndex)
    {
        if ((uint)newIndex >= (uint)cars.Length) return;
        if ((uint)currentCarIndex < (uint)cars.Length && cars[currentCarIndex].IsAlive()) cars[currentCarIndex]!.SetActive(false);
        if (cars[newIndex].IsAlive()) cars[newIndex]!.SetActive(true);
        currentCarIndex = newIndex;
    }
}
