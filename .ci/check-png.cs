#:project ../engine/Tumblebox.Engine.csproj
// Checks a screenshot: usage check-png.cs FILE WIDTH HEIGHT MIN_COLOURS. Exit code 0 when the
// picture has the size asked for and at least that many distinct colours (a blank one has one).
using Tumblebox.Engine;

if (args.Length != 4)
{
    Console.Error.WriteLine("usage: check-png.cs FILE WIDTH HEIGHT MIN_COLOURS");
    return 2;
}
int width = int.Parse(args[1]), height = int.Parse(args[2]), minimum = int.Parse(args[3]);
Texture picture;
try
{
    // A screenshot larger than asked is refused from its header, before it is decoded.
    picture = Texture.FromPng(File.ReadAllBytes(args[0]), width, height);
}
catch (Exception e) when (e is IOException or InvalidDataException)
{
    Console.Error.WriteLine($"{args[0]}: {e.Message}");
    return 1;
}
var colours = new HashSet<int>();
var pixels = picture.Pixels;
for (int i = 0; i < pixels.Length; i += 4) colours.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
Console.WriteLine($"{args[0]}: {picture.Width} x {picture.Height}, {colours.Count} colours");
if (picture.Width != width || picture.Height != height)
{
    Console.Error.WriteLine($"expected {width} x {height}");
    return 1;
}
if (colours.Count < minimum)
{
    Console.Error.WriteLine($"expected at least {minimum} colours: the picture is blank");
    return 1;
}
return 0;
