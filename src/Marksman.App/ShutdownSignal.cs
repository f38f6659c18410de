namespace Marksman.App;

/// <summary>Ctrl+C (or SIGTERM) ends the loop after the current frame, so that the store is written on the way out.</summary>
public sealed class ShutdownSignal : IDisposable
{
    volatile bool requested;
    readonly System.Runtime.InteropServices.PosixSignalRegistration term;

    public ShutdownSignal()
    {
        Console.CancelKeyPress += OnCancel;
        term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            requested = true;
        });
    }

    public bool Requested => requested;

    void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // A second Ctrl+C ends the process at once.
        if (requested) return;
        e.Cancel = true;
        requested = true;
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        term.Dispose();
    }
}
