namespace Tumblebox.Engine;

/// <summary>An event reached during this frame's advance, with the playback time it lies at.</summary>
internal readonly record struct DueEvent(double At, AnimationEvent Event);
