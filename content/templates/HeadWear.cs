namespace Tumblebox.Content;

/// <summary>What a character wears on its head (or the hair it has).</summary>
public enum HeadWear
{
    ShortHair = 0,
    Cap = 1,
    Beanie = 2,
    Mohawk = 3,
    HardHat = 4,
    Bun = 5,
}
