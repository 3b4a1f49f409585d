using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Copies of one template made once and used again, so a short-lived effect shown over and over
/// (a puff, a flash, a popup) costs no instantiation and no garbage in play. At most
/// <see cref="Capacity"/> copies exist; when every one is in use, <see cref="Take(Vector3, Quaternion)"/>
/// gives the one taken longest ago. A copy taken is active; given back (at once or after a delay of
/// scaled game time, like a delayed destroy) it is inactive. A copy comes back as it was left: the
/// taker sets up again whatever it needs (plays its particles, sets its text). The owner calls
/// <see cref="Update"/> once a frame so that delayed returns happen on time. Copies live in the
/// scene like any other object and go with it; the pool then starts again with new ones.
/// </summary>
public sealed class ObjectPool
{
    private readonly SceneObject template;
    private readonly Transform? parent;
    private readonly SceneObject?[] copies;
    private readonly double[] due;
    private readonly long[] takenAt;
    private long takes;

    /// <param name="template">What each copy is made from.</param>
    /// <param name="capacity">The most copies there will ever be.</param>
    /// <param name="parent">Where the copies hang (an interface panel, for instance); the scene's root when null.</param>
    public ObjectPool(SceneObject template, int capacity, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        this.template = template;
        this.parent = parent;
        copies = new SceneObject?[capacity];
        due = new double[capacity];
        takenAt = new long[capacity];
        Array.Fill(due, double.NaN);
    }

    public int Capacity => copies.Length;

    /// <summary>Copies taken and not yet given back.</summary>
    public int InUse
    {
        get
        {
            int n = 0;
            for (int i = 0; i < copies.Length; i++)
                if (takenAt[i] > 0 && copies[i].IsAlive()) n++;
            return n;
        }
    }

    /// <summary>Makes every copy now (while a level loads, say), so that play never has to.</summary>
    public void Fill()
    {
        for (int i = 0; i < copies.Length; i++)
        {
            if (copies[i].IsAlive()) continue;
            copies[i] = Make();
            takenAt[i] = 0;
            due[i] = double.NaN;
        }
    }

    /// <summary>A copy placed at <paramref name="position"/> and turned to <paramref name="rotation"/>, active.</summary>
    public SceneObject? Take(Vector3 position, Quaternion rotation)
    {
        var copy = Take();
        if (copy is null) return null;
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>A copy where it was left (for an interface copy: in its parent at the template's place), active.</summary>
    public SceneObject? Take()
    {
        Update();
        int slot = FreeSlot();
        var copy = copies[slot];
        if (!copy.IsAlive())
        {
            copy = Make();
            if (copy is null) return null;
            copies[slot] = copy;
        }
        // The oldest copy still in use is taken over: it leaves where it was, starts again here.
        if (copy.ActiveSelf) copy.SetActive(false);
        takenAt[slot] = ++takes;
        due[slot] = double.NaN;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Gives <paramref name="copy"/> back now, or after <paramref name="afterSeconds"/> of scaled game time.</summary>
    public void Return(SceneObject? copy, float afterSeconds = 0f)
    {
        int slot = SlotOf(copy);
        if (slot < 0) return;
        if (afterSeconds > 0f)
        {
            due[slot] = Time.TimeAsDouble + afterSeconds;
            return;
        }
        Free(slot);
    }

    /// <summary>Carries out the delayed returns that are due.</summary>
    public void Update()
    {
        double now = Time.TimeAsDouble;
        for (int i = 0; i < copies.Length; i++)
            if (!double.IsNaN(due[i]) && now + 1e-9 >= due[i]) Free(i);
    }

    private void Free(int slot)
    {
        due[slot] = double.NaN;
        takenAt[slot] = 0;
        var copy = copies[slot];
        if (copy.IsAlive() && copy.ActiveSelf) copy.SetActive(false);
    }

    // A copy not in use (made or still to make), else the one taken longest ago.
    private int FreeSlot()
    {
        int oldest = 0;
        for (int i = 0; i < copies.Length; i++)
        {
            if (!copies[i].IsAlive() || takenAt[i] == 0) return i;
            if (takenAt[i] < takenAt[oldest]) oldest = i;
        }
        return oldest;
    }

    private int SlotOf(SceneObject? copy)
    {
        if (copy is null) return -1;
        for (int i = 0; i < copies.Length; i++)
            if (ReferenceEquals(copies[i], copy)) return i;
        return -1;
    }

    private SceneObject? Make()
    {
        var copy = EngineObject.Instantiate(template, parent);
        copy?.SetActive(false);
        return copy;
    }
}
