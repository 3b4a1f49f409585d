/*
 * Loads each level to compare its weapon pads with the catalogue, then checks LevelPads.WeaponSpot
 * by itself on a small made-up list of spots.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>Every weapon of the catalogue has its pad in every level, where the level lists one or further along its last row.</summary>
public class LevelPadsTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public void Dispose() => engine.Dispose();

    public static TheoryData<string> Levels => new(LevelScenes.Names);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_has_one_pad_for_each_weapon_and_no_two_pads_share_a_spot(string level)
    {
        Assert.True(engine.Runner.LoadScene(level));
        engine.Frames(2);
        var pads = SceneObject.FindObjectsOfType<WeaponSelector>().OrderBy(p => p.id).ToList();
        // Sorted ids must equal 0, 1, 2 and so on up to the catalogue's count, so a missing,
        // doubled or unknown id fails.
        Assert.Equal(Enumerable.Range(0, WeaponCatalogue.All.Count), pads.Select(p => p.id));
        var spots = pads.Select(p => p.Transform.Parent!.Position).ToList();
        // Starting j at i + 1 tests each pair once and never a pad against itself.
        for (int i = 0; i < spots.Count; i++)
            for (int j = i + 1; j < spots.Count; j++)
                Assert.True(Vector3.Distance(spots[i], spots[j]) > 1.7f, $"{level}: the pads of weapons {i} and {j} meet");
    }

    /// <summary>
    /// The last row runs from x 0 to x 3, a step of 3. Ids 0 and 3 are listed and keep their spots;
    /// id 4 is one step past the end, at 6, and id 6 is three steps past it, at 3 + 3 * 3 = 12.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(3, 3f, 3f)]
    [InlineData(4, 6f, 3f)]
    [InlineData(6, 12f, 3f)]
    public void A_weapon_past_the_listed_spots_stands_further_along_the_last_row(int id, float x, float z)
    {
        Vector3[] spots = [new(0f, 1f, 0f), new(3f, 1f, 0f), new(0f, 1f, 3f), new(3f, 1f, 3f)];
        AssertVector.Near(new Vector3(x, 1f, z), LevelPads.WeaponSpot(spots, id), 1e-4f, $"weapon {id}");
    }
}
