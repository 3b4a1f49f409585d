using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Spawns the "+ points" popups of hard impacts on the HUD: at most three alive, at least half a
/// second apart; the points of dropped popups still count (they were added before).
/// </summary>
public class ScoreDamage : Behaviour
{
    public SceneObject? plusDamagePrefab;
    public List<Texture> _icons = new();
    private int lastPartID;
    private bool isCanSpawn = true;
    private float timer;

    /// <summary>Part number of the last popup shown.</summary>
    public int LastPartId => lastPartID;

    public void SpawnPlusScore(int score, int partID)
    {
        if (Transform.ChildCount > 2 || !isCanSpawn || plusDamagePrefab is null) return;
        var popup = Instantiate(plusDamagePrefab, Transform);
        var item = popup?.GetComponent<PlusDamageItem>();
        if (item is null) return;
        var icon = _icons.Count > 0 ? _icons[Rng.Range(0, _icons.Count)] : null;
        item.Init(score, icon);
        lastPartID = partID;
        isCanSpawn = false;
    }

    protected override void Update()
    {
        if (isCanSpawn) return;
        if (timer < 0.5f) timer += Time.DeltaTime;
        else
        {
            timer = 0f;
            isCanSpawn = true;
        }
    }
}
