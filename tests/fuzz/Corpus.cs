namespace Tumblebox.Fuzz;

/// <summary>The seed inputs of a target: the files of corpus/&lt;target&gt;/ beside the binary, in name order, and the empty input.</summary>
internal static class Corpus
{
    public static string Folder(string target) => Path.Combine(AppContext.BaseDirectory, "corpus", target);

    public static List<byte[]> Load(string target)
    {
        var seeds = new List<byte[]> { Array.Empty<byte>() };
        var folder = Folder(target);
        if (!Directory.Exists(folder)) return seeds;
        foreach (var file in Directory.GetFiles(folder).Order(StringComparer.Ordinal)) seeds.Add(File.ReadAllBytes(file));
        return seeds;
    }
}
