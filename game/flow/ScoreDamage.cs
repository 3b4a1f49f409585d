using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Shows the "+ points" popups of hard impacts on the HUD: at most <see cref="MostShown"/> at a
/// time, at least half a second apart; the points of dropped popups still count (they were added
/// before). The popups are made once and used again.
/// </summary>
public class ScoreDamage : Behaviour
{
    /// <summary>Popups on screen at once.</summary>
    public const int MostShown = 3;

    public SceneObject? plusDamagePrefab;
    public List<Texture> _icons = new();
    private int lastPartID;
    private bool isCanSpawn = true;
    private float timer;
    [NotCopied] private ObjectPool? popups;

    /// <summary>Part number of the last popup shown.</summary>
    public int LastPartId => lastPartID;

    protected override void Start() => Popups()?.Fill();

    public void SpawnPlusScore(int score, int partID)
    {
        var pool = Popups();
        if (pool is null || !isCanSpawn || pool.InUse >= MostShown) return;
        var popup = pool.Take();
        var item = popup?.GetComponent<PlusDamageItem>();
        if (item is null)
        {
            pool.Return(popup);
            return;
        }
        // The newest on top.
        popup!.Transform.SetAsLastSibling();
        var icon = _icons.Count > 0 ? _icons[Rng.Range(0, _icons.Count)] : null;
        item.Init(score, icon);
        pool.Return(popup, PlusDamageItem.Lifetime);
        lastPartID = partID;
        isCanSpawn = false;
    }

    private ObjectPool? Popups()
        => plusDamagePrefab is null ? null : popups ??= new ObjectPool(plusDamagePrefab, MostShown, Transform);

    protected override void Update()
    {
        popups?.Update();
        if (isCanSpawn) return;
        if (timer < 0.5f) timer += Time.DeltaTime;
        else
        {
            timer = 0f;
            isCanSpawn = true;
        }
    }
}
