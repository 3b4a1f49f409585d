using System.Runtime.InteropServices;

namespace Tumblebox.App;

/// <summary>
/// Ctrl+C and a polite kill (SIGTERM) ask the game to quit. The handlers run on a signal thread,
/// so they only raise a flag; the frame loop turns it into a quit on the main thread, where the
/// quit hooks (autosaves, the last screenshot) may touch the window.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration terminate;
    private int raised;

    public QuitSignals()
    {
        Console.CancelKeyPress += OnCancelKeyPress;
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            Raise();
        });
    }

    public bool Raised => Volatile.Read(ref raised) != 0;

    public void Raise() => Volatile.Write(ref raised, 1);

    private void OnCancelKeyPress(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        Raise();
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancelKeyPress;
        terminate.Dispose();
    }
}
