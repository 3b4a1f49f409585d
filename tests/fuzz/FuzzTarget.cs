namespace Tumblebox.Fuzz;

/// <summary>
/// One reader of outside data under attack. <see cref="Run"/> gets one input and throws only
/// when the reader broke a promise: an exception escaped it, or what it gave back is wrong.
/// </summary>
internal abstract class FuzzTarget
{
    /// <summary>The name on the command line and of the corpus folder.</summary>
    public abstract string Name { get; }

    /// <summary>Byte strings worth splicing into this target's inputs.</summary>
    public abstract IReadOnlyList<byte[]> Tokens { get; }

    public abstract void Run(ReadOnlySpan<byte> input);

    /// <summary>A new input made from a seed; the default mutates the bytes as they are.</summary>
    public virtual byte[] Mutate(byte[] seed, Mutator mutator) => mutator.Mutate(seed, Tokens);

    /// <summary>Throws <see cref="BrokenPromiseException"/> when <paramref name="holds"/> is false.</summary>
    protected static void Check(bool holds, string promise)
    {
        if (!holds) throw new BrokenPromiseException(promise);
    }
}
