namespace Tumblebox.Engine;

/// <summary>The systems every engine instance starts with, in one place.</summary>
internal static class DefaultSystems
{
    public static void Install(EngineHost host)
    {
        host.AddSystem(new PhysicsSystem());
    }
}
