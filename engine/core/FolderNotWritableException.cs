namespace Tumblebox.Engine;

/// <summary>A folder the engine must write in (data or settings) cannot be created or written.</summary>
public sealed class FolderNotWritableException(string folder, string message) : IOException(message)
{
    public string Folder { get; } = folder;
}
