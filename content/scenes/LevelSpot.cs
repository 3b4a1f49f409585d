namespace Tumblebox.Content;

/// <summary>A place in a level for something that stands: a point on the ground and a turn about the vertical, in degrees.</summary>
public readonly record struct LevelSpot(Vector3 At, float Yaw = 0f);
