/*
 * Exercises the disk cache behind catalogue cards and synthesised sounds. Each test makes an item,
 * asks for it again and compares the data, then overwrites the stored entry with damaged bytes and
 * asks once more. Cards are tracked by counting calls to the template factory, sounds by comparing
 * the entry's bytes. Damage must be repaired without an engine error being logged.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Templates;

/// <summary>Card pictures and synthesised sounds are made once per build and read back from the data folder's cache.</summary>
public class CardAndSoundCacheTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Directory.GetFiles throws on a missing folder, so a kind with nothing stored yet gives an
    /// empty array.
    /// </summary>
    private string[] Entries(string kind)
    {
        var folder = Path.Combine(engine.DataFolder, FileCache.FolderName, ContentCache.Stamp, kind);
        return Directory.Exists(folder) ? Directory.GetFiles(folder) : [];
    }

    private static SceneObject Crate()
    {
        var template = SceneObject.CreateTemplate("Crate");
        template.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Box(Vector3One);
        template.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.FromHex("#C8873A"), "Crate");
        return template;
    }

    private static readonly System.Numerics.Vector3 Vector3One = System.Numerics.Vector3.One;

    [Fact]
    public void A_card_is_painted_once_then_read_back_and_a_damaged_entry_is_painted_again()
    {
        int made = 0;
        // The counter goes up only when the cache asks for a template, so it tells painting from
        // reading back.
        SceneObject Make() { made++; return Crate(); }
        var painted = CatalogueIcon.Get("Crate Icon", Make);
        var read = CatalogueIcon.Get("Crate Icon", Make);
        Assert.Equal(1, made);
        Assert.Equal(painted.Pixels.ToArray(), read.Pixels.ToArray());
        Assert.Equal("Crate Icon", read.Name);
        // Two blank pictures would also compare equal, so at least one byte must be non-zero.
        Assert.Contains(painted.Pixels.ToArray(), b => b != 0);

        // The three cases are an empty file, a four-byte stub and 5000 zero bytes.
        foreach (byte[] damage in (byte[][])[[], [137, 80, 78, 71], new byte[5000]])
        {
            File.WriteAllBytes(Entries("cards").Single(), damage);
            var again = CatalogueIcon.Get("Crate Icon", Make);
            Assert.Equal(painted.Pixels.ToArray(), again.Pixels.ToArray());
        }
        // One first painting plus one for each of the three damaged entries makes 4.
        Assert.Equal(4, made);
        // This read follows the last repair; the count staying at 4 shows that the repaired entry
        // was stored and is used.
        Assert.Equal(painted.Pixels.ToArray(), CatalogueIcon.Get("Crate Icon", Make).Pixels.ToArray());
        Assert.Equal(4, made);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void A_sound_is_synthesised_once_then_read_back_and_a_damaged_entry_is_made_again()
    {
        var made = SoundSynth.Thud(3, 0.7f);
        // The path is taken while there is only one entry, because the second sound below would
        // make Single throw.
        var file = Entries("sounds").Single();
        var read = SoundSynth.Thud(3, 0.7f);
        Assert.Equal(made.Samples.ToArray(), read.Samples.ToArray());
        Assert.Equal(made.Name, read.Name);
        // Other values shape another sound, kept in an entry of its own.
        Assert.NotEqual(made.Samples.ToArray(), SoundSynth.Thud(3, 0.2f).Samples.ToArray());
        Assert.Equal(2, Entries("sounds").Length);

        var good = File.ReadAllBytes(file);
        var flipped = (byte[])good.Clone();
        // One bit changes near the end while the length stays the same, so a check on size alone
        // would not notice.
        flipped[^3] ^= 0x40;
        foreach (byte[] damage in (byte[][])[[], good[..^4], flipped])
        {
            File.WriteAllBytes(file, damage);
            Assert.Equal(made.Samples.ToArray(), SoundSynth.Thud(3, 0.7f).Samples.ToArray());
            // Correct samples could come from synthesis alone; matching bytes show that the entry
            // on disk was rewritten too.
            Assert.Equal(good, File.ReadAllBytes(file));
        }
        Assert.Empty(engine.Errors);
    }
}
