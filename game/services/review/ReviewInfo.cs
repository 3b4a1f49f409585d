namespace Tumblebox.Game;

/// <summary>A review handle from the review service; it serves one prompt.</summary>
public sealed class ReviewInfo
{
    public ReviewInfo(int serial) => Serial = serial;

    public int Serial { get; }
}
