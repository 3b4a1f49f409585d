namespace Tumblebox.Engine;

/// <summary>
/// A value that knows how to copy itself when the object tree holding it is instanced,
/// pointing its references inside the copied tree at the copies.
/// </summary>
public interface ICopyableWithMap
{
    object CopyWith(CopyContext context);
}
