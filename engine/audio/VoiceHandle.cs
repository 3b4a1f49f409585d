namespace Tumblebox.Engine;

/// <summary>Names a voice slot at one use; a slot that was retired and reused no longer matches.</summary>
internal readonly record struct VoiceHandle(int Index, int Generation)
{
    public static readonly VoiceHandle None = new(-1, 0);

    public bool IsNone => Index < 0;
}
