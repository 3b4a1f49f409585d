namespace Tumblebox.Engine;

/// <summary>Frame of reference for rotations and translations.</summary>
public enum Space
{
    /// <summary>The world's fixed axes.</summary>
    World,
    /// <summary>The object's own axes.</summary>
    Self,
}
