/*
 * Booth and Controller build the parts, one frame lets the controller give the random booths their
 * first ids, and the tests then draw again through ChangeSkin, SetPlayerSkin or GetRandomID. An id
 * counts from 1 and shows the model at id - 1.
 */
namespace Tumblebox.Tests.Game.Skins;

/// <summary>The booth controller's draw and a booth's skin, in a scene without advertisements or game flow.</summary>
public class SkinBoothTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Adds the booth to the controller's list itself, so booths have to be made before the first
    /// frame to take part in the first draw. The count in the name is taken before adding, so names
    /// start at 0.
    /// </summary>
    private static SkinSelector Booth(ScinSelectorController controller, int models, bool random, int id = 0)
    {
        var obj = new SceneObject("Booth " + controller._SkinSelectors.Count);
        var booth = obj.AddComponent<SkinSelector>();
        booth.isRandom = random;
        booth.id = id;
        for (int i = 0; i < models; i++) booth._skins.Add(new SceneObject("Model " + i, obj.Transform));
        controller._SkinSelectors.Add(booth);
        return booth;
    }

    private static ScinSelectorController Controller(int names)
    {
        var controller = new SceneObject("Booths").AddComponent<ScinSelectorController>();
        for (int i = 1; i <= names; i++) controller.skinName.Add("Skin " + i);
        return controller;
    }

    /// <summary>
    /// Gives the index of the first active model, or -1 when none is active.
    /// </summary>
    private static int ShownModel(SkinSelector booth) => booth._skins.FindIndex(m => m.ActiveSelf);

    /// <summary>
    /// With 6 models the ids run from 1 to 5 and use indexes 0 to 4, which leaves index 5 unused.
    /// </summary>
    [Theory]
    [InlineData(6, 2)] // ids 1 … 5; the sixth model is never shown
    [InlineData(4, 1)]
    [InlineData(3, 1)]
    public void Random_booths_show_ids_from_one_to_one_below_the_model_count_never_twice_at_a_time(int models, int booths)
    {
        var controller = Controller(models);
        for (int i = 0; i < booths; i++) Booth(controller, models, random: true);
        engine.Frames(1);
        var seen = new HashSet<int>();
        for (int round = 0; round < 300; round++)
        {
            // The booths take turns: with two, even rounds change the first and odd rounds the
            // second.
            var booth = controller._SkinSelectors[round % booths];
            controller.ChangeSkin(booth);
            // Each round checks all booths, not just the changed one, so the first frame must
            // already have given each a valid id.
            foreach (var b in controller._SkinSelectors)
            {
                Assert.InRange(b.id, 1, models - 1);
                Assert.Equal(b.id - 1, ShownModel(b));
                Assert.False(b._skins[^1].ActiveSelf);
                seen.Add(b.id);
            }
            Assert.Equal(booths, controller._SkinSelectors.Select(b => b.id).Distinct().Count());
        }
        // Each allowed id has to turn up at least once. Over 300 draws from at most five ids,
        // missing one by chance is practically impossible.
        Assert.Equal(Enumerable.Range(1, models - 1), seen.Order());
    }

    [Fact]
    public void A_fixed_booth_keeps_its_skin_and_random_booths_avoid_it()
    {
        var controller = Controller(5);
        // The fixed booth takes id 3, so the random one has 1, 2, 4 and 5 left.
        var fixedBooth = Booth(controller, 6, random: false, id: 3);
        var random = Booth(controller, 6, random: true);
        engine.Frames(1);
        Assert.Equal(3, fixedBooth.id);
        Assert.Equal(2, ShownModel(fixedBooth));
        for (int i = 0; i < 100; i++)
        {
            controller.ChangeSkin(random);
            controller.ChangeSkin(fixedBooth);
            Assert.Equal(3, fixedBooth.id);
            Assert.NotEqual(3, random.id);
        }
    }

    [Fact]
    public void Without_advertisements_or_a_level_a_booth_gives_its_skin_at_once_and_shows_another()
    {
        var controller = Controller(5);
        var booth = Booth(controller, 6, random: true);
        Booth(controller, 6, random: true);
        engine.Frames(1);
        // Kept before the call, because SetPlayerSkin gives the booth a new id once the player has
        // the old one.
        int id = booth.id;
        booth.SetPlayerSkin();
        Assert.Equal(id, Settings.GetInt(GameSettings.PlayerSkin.Key, 0));
        Assert.NotEqual(id, booth.id);
        Assert.Equal(booth.id - 1, ShownModel(booth));
    }

    [Fact]
    public void With_no_free_id_the_draw_gives_up_with_an_error_instead_of_looping()
    {
        // Two models allow the single id 1, and a booth already shows it. The draw then has
        // nothing free, so it returns 1 all the same and logs an error.
        var controller = Controller(2);
        Booth(controller, 2, random: true);
        Booth(controller, 2, random: true); // two booths, one drawable id
        engine.Frames(1);
        Assert.Equal(1, controller.GetRandomID());
        Assert.Contains(engine.Errors, m => m.Contains("every booth skin", StringComparison.Ordinal));
    }
}
