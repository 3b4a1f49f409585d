namespace Tumblebox.Fuzz;

/// <summary>A reader gave back something it promises never to give.</summary>
internal sealed class BrokenPromiseException(string promise) : Exception(promise);
