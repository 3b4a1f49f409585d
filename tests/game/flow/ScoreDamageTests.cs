/*
 * Checks the popups that show points: one popup's life from fade-in to removal, and the limits on
 * how many appear. The constructor puts a ScoreDamage on a canvas and gives it a popup template
 * and a single icon. Tests spawn popups, let engine time pass and count the live ones through
 * Alive, so the results depend on the time since earlier spawns.
 */
namespace Tumblebox.Tests.Game.Flow;

public class ScoreDamageTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly ScoreDamage popups;
    private readonly Texture star = new(4, 4) { Name = "Star" };

    public ScoreDamageTests()
    {
        var canvas = UiFactory.CreateCanvas();
        popups = UiFactory.CreateRect(canvas.Transform, "Score Damage", new Vector2(10f, 10f)).SceneObject.AddComponent<ScoreDamage>();
        popups.plusDamagePrefab = Template();
        // With one icon in the list, whichever way the icon is chosen, the result is known.
        popups._icons.Add(star);
    }

    public void Dispose() => engine.Dispose();

    private static SceneObject Template()
    {
        var template = SceneObject.CreateTemplate("Plus Damage");
        template.AddComponent<RectTransform>();
        var group = template.AddComponent<FadeGroup>();
        // Starts invisible, so an alpha of 1 later can only come from the fade-in.
        group.Alpha = 0f;
        var item = template.AddComponent<PlusDamageItem>();
        item._Group = group;
        item.plusText = UiFactory.CreateLabel(template.Transform, "Plus Text", "");
        item.icon = UiFactory.CreateImage(template.Transform, "Plus Icon", Color.White, Vector2.One);
        return template;
    }

    /// <summary>
    /// Leaves out popups already marked for destruction, which can still be found in the hierarchy
    /// until the destruction completes.
    /// </summary>
    private PlusDamageItem[] Alive()
        => popups.SceneObject.GetComponentsInChildren<PlusDamageItem>().Where(p => p.IsAlive() && !p.SceneObject.IsDestroyPending).ToArray();

    [Fact]
    public void A_popup_reads_plus_points_fades_in_rises_fades_out_and_is_gone_after_two_and_a_half_seconds()
    {
        engine.Frames(1);
        popups.SpawnPlusScore(20, 3);
        var item = Assert.Single(Alive());
        Assert.Equal("+ 20", item.plusText!.Text);
        Assert.Same(star, item.icon!.Texture);
        Assert.Equal(3, popups.LastPartId);
        var rect = item.GetComponent<RectTransform>()!;

        engine.Seconds(0.6f);
        Assert.Equal(1f, item._Group!.Alpha, 3);
        // At 2.1 s the popup is transparent and fully risen but still exists. The next half
        // second, to 2.6 s, passes the end of its life.
        engine.Seconds(1.5f);
        Assert.Equal(0f, item._Group.Alpha, 3);
        Assert.Equal(PlusDamageItem.RiseTo, rect.AnchoredPosition.Y, 1);
        Assert.True(item.IsAlive());
        engine.Seconds(0.5f);
        Assert.Empty(Alive());
    }

    [Fact]
    public void Popups_come_at_most_every_half_second_and_three_at_a_time()
    {
        engine.Frames(1);
        popups.SpawnPlusScore(10, 1);
        engine.Seconds(0.3f);
        popups.SpawnPlusScore(11, 2); // too soon: dropped
        Assert.Single(Alive());

        // 0.6 s after the first popup but only 0.3 s after the dropped one. Accepting this one
        // shows that a dropped request does not restart the wait.
        engine.Seconds(0.3f);
        popups.SpawnPlusScore(12, 2);
        engine.Seconds(0.55f);
        popups.SpawnPlusScore(13, 2);
        // The fourth request comes at about 1.7 s, long enough after the third to pass the
        // half-second rule. The first popup lives until 2.5 s, so only the limit of three can drop
        // it.
        engine.Seconds(0.55f);
        popups.SpawnPlusScore(14, 2); // a fourth while three are alive: dropped
        Assert.Equal(["+ 10", "+ 12", "+ 13"], Alive().Select(p => p.plusText!.Text));
    }
}
