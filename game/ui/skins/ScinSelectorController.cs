using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The level's skin booths: before the first frame each booth is given a random skin id, and a
/// booth whose skin was just taken gets another one. No two booths show the same skin, and skin
/// 0 (the starting look) is never offered.
/// </summary>
public class ScinSelectorController : SceneSingleton<ScinSelectorController>
{
    /// <summary>Skin names by booth skin id: entry id − 1 names skin id.</summary>
    public List<string> skinName = new();

    public List<SkinSelector> _SkinSelectors = new();

    protected override void Start()
    {
        foreach (var booth in _SkinSelectors)
            if (booth.IsAlive()) booth.SetScin(GetRandomID());
    }

    /// <summary>Gives the booth a new random skin id.</summary>
    public void ChangeSkin(SkinSelector _selector)
    {
        if (_selector.IsAlive()) _selector.SetScin(GetRandomID());
    }

    /// <summary>The name of booth skin id <paramref name="id"/>, or empty when there is none.</summary>
    public string NameOf(int id) => id >= 1 && id <= skinName.Count ? skinName[id - 1] : "";

    /// <summary>
    /// A skin id from 1 to (models of the first booth) − 1 that no booth shows now. Booths must
    /// have more drawable ids than there are booths; when they do not, the draw gives up after
    /// logging and returns a shown id rather than loop for ever.
    /// </summary>
    public int GetRandomID()
    {
        int top = _SkinSelectors.Count > 0 && _SkinSelectors[0].IsAlive() ? _SkinSelectors[0]._skins.Count : 0;
        if (top < 2)
        {
            Log.Error("ScinSelectorController: the first booth has no skin to offer");
            return 1;
        }
        bool anyFree = false;
        for (int id = 1; id < top && !anyFree; id++) anyFree = !IsShown(id);
        while (true)
        {
            int id = Rng.Range(1, top);
            if (!IsShown(id)) return id;
            if (!anyFree)
            {
                Log.Error("ScinSelectorController: every booth skin is on show already");
                return id;
            }
        }
    }

    private bool IsShown(int id)
    {
        foreach (var booth in _SkinSelectors)
            if (booth.IsAlive() && booth.id == id) return true;
        return false;
    }
}
