namespace Tumblebox.Bench;

/// <summary>
/// Marks a quick benchmark: a class with a static <c>string Run()</c> that measures one area and
/// returns its one-line report. Chosen on the command line by <see cref="Name"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class QuickBenchAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
