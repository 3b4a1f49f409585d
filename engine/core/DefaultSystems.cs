/*
 * Installs the built-in systems as the host constructor's last step, when clock, folders and
 * settings already exist; AddSystem sorts by Order, so this sequence decides only between equal
 * values.
 */
namespace Tumblebox.Engine;

/// <summary>The systems every engine instance starts with, in one place.</summary>
internal static class DefaultSystems
{
    public static void Install(EngineHost host)
    {
        host.AddSystem(new WindowSystem());
        host.AddSystem(new InputSystem());
        host.AddSystem(new UiSystem());
        host.AddSystem(new PhysicsSystem());
        host.AddSystem(new TweenSystem());
        host.AddSystem(new AnimationSystem());
        // Headless opens no device, yet the recording file is still passed on.
        host.AddSystem(new SoundSystem(openDevice: !host.Options.Headless, recordTo: host.Options.AudioOutFile));
        host.AddSystem(new CameraRigSystem());
        host.AddSystem(new RenderSystem());
        host.AddSystem(new UiDrawSystem());
        host.AddSystem(new PresentSystem());
    }
}
